using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Progression;

/// <summary>
/// The worn hat and kit as the store holds them, checked against the lists that dress a player. A stored index outside
/// a list (a damaged save, or one from a version with more items) wears item 0 instead, and is logged once per run for
/// each bad value, however many players it dresses.
/// </summary>
public sealed class WornItems : EngineSystem
{
    private readonly Dictionary<string, int> reported = new(StringComparer.Ordinal);

    public static WornItems Of(Engine engine) => engine.GetSystem<WornItems>();

    /// <summary>The stored hat index, whatever it holds: through the progress accessor when one is registered.</summary>
    public int StoredHat => Accessor is { } prefs ? prefs.GetHat() : Engine.Store.GetInt(PlayerPrefsManager.hat);

    /// <summary>The stored kit index, whatever it holds: through the progress accessor when one is registered.</summary>
    public int StoredKit => Accessor is { } prefs ? prefs.GetKit() : Engine.Store.GetInt(PlayerPrefsManager.kit);

    /// <summary>The worn hat as an index into a list of <paramref name="count"/> hats (at least one).</summary>
    public int Hat(int count) => Checked(PlayerPrefsManager.hat, StoredHat, count);

    /// <summary>The worn kit as an index into a list of <paramref name="count"/> kits (at least one).</summary>
    public int Kit(int count) => Checked(PlayerPrefsManager.kit, StoredKit, count);

    private PlayerPrefsManager? Accessor => PlayerPrefsManager.For(Engine);

    private int Checked(string key, int stored, int count)
    {
        if (stored >= 0 && stored < count)
        {
            return stored;
        }
        if (!reported.TryGetValue(key, out int last) || last != stored)
        {
            reported[key] = stored;
            Log.Warn($"The stored '{key}' is {stored}, but there are only {count} to choose from (0 to {count - 1}); wearing {key} 0");
        }
        return 0;
    }
}
