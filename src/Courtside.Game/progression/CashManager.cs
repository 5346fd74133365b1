using Courtside.Game.Saved;
using Courtside.Platform.Core;

namespace Courtside.Game.Progression;

/// <summary>
/// Owns the cash balance of the scene: loads it from the store, applies every addition and deduction raised on the
/// hub, keeps it within 0..<see cref="maxCoins"/>, stores it and announces the change. Nothing else changes cash.
/// The first live owner stays the instance; one left by an unloaded scene gives way to the next scene's.
/// </summary>
public sealed class CashManager : Component
{
    public static CashManager? instance
    {
        get => EngineInstance<CashManager>.Get();
        set => EngineInstance<CashManager>.Set(value);
    }

    /// <summary>The balance; screens and shops read it directly.</summary>
    public int cash;

    public int maxCoins = 1000000;

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
        // Read from the store even where no accessor was created: starting from 0 would overwrite the user's savings
        // at the next change.
        cash = SavedValues.Of(GameObject.Engine).Cash.Value;
    }

    protected override void Start()
    {
        if (EventManager.Current is { } hub)
        {
            hub.OnDeductCash.AddListener(DeductCash, this);
            hub.OnAddCash.AddListener(AddCash, this);
        }
    }

    public void AddCash(int amount) => SetBalance((long)cash + amount);

    public void DeductCash(int amount) => SetBalance((long)cash - amount);

    public int GetCash() => cash;

    private void SetBalance(long wanted)
    {
        // In 64 bits the sum cannot wrap, whatever the amount.
        cash = (int)Math.Clamp(wanted, 0L, Math.Max(0, maxCoins));
        SavedValues.Of(GameObject.Engine).Cash.Value = cash;
        EventManager.Current?.OnCashChanged.Invoke();
    }
}
