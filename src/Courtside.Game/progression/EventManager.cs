using Courtside.Platform.Core;
using Courtside.Platform.Events;

namespace Courtside.Game.Progression;

/// <summary>
/// The game's event hub, one per scene: the end of a match, the extension of its time, shop tabs and every change
/// of cash meet here instead of through references between components. The newest hub is the one in use.
/// </summary>
public sealed class EventManager : Component
{
    public static EventManager? instance
    {
        get => EngineInstance<EventManager>.Get();
        set => EngineInstance<EventManager>.Set(value);
    }

    public readonly GameEvent OnGameWon = new();
    public readonly GameEvent OnGameLost = new();
    public readonly GameEvent OnGameTied = new();
    public readonly GameEvent OnExtendTime = new();
    public readonly GameEvent OnShowExtendTimePanel = new();
    public readonly IntEvent OnTabOpen = new();
    public readonly GameEvent OnHatChanged = new();
    public readonly GameEvent OnKitChanged = new();
    public readonly IntEvent OnDeductCash = new();
    public readonly IntEvent OnAddCash = new();
    public readonly GameEvent OnCashChanged = new();

    /// <summary>The hub of the running scene, or null when there is none (or it went with its scene).</summary>
    public static EventManager? Current => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
    }
}
