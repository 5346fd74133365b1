using Courtside.Game.Saved;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Progression;

/// <summary>
/// The bought upgrade levels as the store holds them, and checked against the level table they index. A stored level below 0 counts as 0, and one beyond the
/// table (a damaged save, or one from a version with longer tables) as the table's top level; the store keeps what it
/// holds, and each bad value is logged once per run, however many screens read it.
/// </summary>
public sealed class StoredUpgrades : EngineSystem
{
    private readonly Dictionary<UpgradeType, int> reported = new();

    public static StoredUpgrades Of(Engine engine) => engine.GetSystem<StoredUpgrades>();

    /// <summary>The store key of an upgrade's level: "speedUpgrade", "staminaUpgrade", "incomeUpgrade".</summary>
    public static string Key(UpgradeType type) => type switch
    {
        UpgradeType.Speed => SavedKeys.SpeedUpgrade,
        UpgradeType.Stamina => SavedKeys.StaminaUpgrade,
        _ => SavedKeys.IncomeUpgrade,
    };

    /// <summary>The stored level, whatever it holds.</summary>
    public int Stored(UpgradeType type) => SavedValues.Of(Engine).Upgrade(type).Value;

    /// <summary>The stored level as an entry of a table of <paramref name="tableLength"/> levels (0 for an empty table).</summary>
    public int Level(UpgradeType type, int tableLength)
    {
        int stored = Stored(type);
        int top = Math.Max(0, tableLength - 1);
        if (stored >= 0 && stored <= top)
        {
            return stored;
        }
        int used = stored < 0 ? 0 : top;
        if (!reported.TryGetValue(type, out int last) || last != stored)
        {
            reported[type] = stored;
            Log.Warn($"The stored '{Key(type)}' is {stored}, but its levels run from 0 to {top}; counting it as level {used}");
        }
        return used;
    }

    /// <summary>The store operation of an upgrade's level.</summary>
    public SetUpgrade Setter(UpgradeType type)
    {
        StoredInt level = SavedValues.Of(Engine).Upgrade(type);
        return value => level.Value = value;
    }
}
