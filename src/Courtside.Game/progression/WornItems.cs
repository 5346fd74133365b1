using Courtside.Game.Saved;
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

    /// <summary>The stored hat index, whatever it holds.</summary>
    public int StoredHat => SavedValues.Of(Engine).Hat.Value;

    /// <summary>The stored kit index, whatever it holds.</summary>
    public int StoredKit => SavedValues.Of(Engine).Kit.Value;

    /// <summary>The worn hat as an index into a list of <paramref name="count"/> hats (at least one).</summary>
    public int Hat(int count) => Checked(PlayerPrefsManager.hat, StoredHat, count);

    /// <summary>The worn kit as an index into a list of <paramref name="count"/> kits (at least one).</summary>
    public int Kit(int count) => Checked(PlayerPrefsManager.kit, StoredKit, count);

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
