namespace Courtside.Game.Progression;

/// <summary>The three upgrades the user buys a level at a time in the shop.</summary>
public enum UpgradeType
{
    Speed = 0,
    Stamina = 1,
    Income = 2,
}

/// <summary>Stores a newly bought level of one upgrade.</summary>
public delegate void SetUpgrade(int level);
