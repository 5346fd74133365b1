using System.Globalization;
using Courtside.Game.Content;
using Courtside.Game.Progression;
using Courtside.Platform.Core;
using Courtside.Platform.Storage;

namespace Courtside.Game.Saved;

/// <summary>
/// The store's keys, each spelled here once. The game's kept names for them (<c>PlayerPrefsManager.cash</c>,
/// <c>NolveSDK.HAS_CONSENT</c>, <c>MenuUIManager.AudioKey</c>, ...) are these constants under another name; a key that
/// no other code names as a constant needs no line here, only its handle in <see cref="SavedValues"/>.
/// </summary>
public static class SavedKeys
{
    public const string Cash = "cash";
    public const string Hat = "hat";
    public const string Kit = "kit";
    public const string SpeedUpgrade = "speedUpgrade";
    public const string StaminaUpgrade = "staminaUpgrade";
    public const string IncomeUpgrade = "incomeUpgrade";
    public const string GiftPoints = "giftPoints";
    public const string GiftOffer = "giftOffer";
    public const string FirstTime = "FirstTime";
    public const string Audio = "Audio";
    public const string EnableAudio = "EnableAudio";
    public const string Difficulty = "difficulty";
    public const string ColourBlindKits = "colourBlindKits";
    public const string HowToPlaySeen = "howToPlaySeen";
    public const string TeamName = "teamName";
    public const string HasConsent = "HAS_CONSENT";
    public const string StartPolicyShown = "START_POLICY_SHOWN";
    public const string ConsentFlowShown = "Nolve_CMP_shown";

    /// <summary>What follows an item key in the key counting the advertisements watched towards it: "Hat3ads".</summary>
    public const string AdsSuffix = "ads";
}

/// <summary>
/// The one owner of the saved settings and progress of an engine: every key of the store as a typed handle with its
/// default and its range, read and written only through here. The file keeps the keys and values it always had, so a
/// save of an earlier version loads as it was. A stored amount out of range (cash past the cap, a level below 0) is
/// clamped when its handle is made, the file copied aside before it is saved; a flag or choice out of range is said and left, and each reader decides
/// what it means (see <see cref="StoredInt.InRange"/>). Each engine has its own, so two engines never share a value.
/// A new key is one line: a handle property below, e.g.
/// <c>public StoredInt MusicVolume => field ??= Int("musicVolume", 80, 0, 100);</c>
/// </summary>
public sealed class SavedValues : EngineSystem
{
    /// <summary>The most cash the balance holds.</summary>
    public const int MaxCash = 1_000_000;

    private readonly Dictionary<(ItemType Type, int Id), StoredInt> items = new();
    private readonly Dictionary<(ItemType Type, int Id), StoredInt> itemAds = new();
    private readonly Dictionary<(int Set, int Control), StoredInt> bindings = new();

    public static SavedValues Of(Engine engine) => engine.GetSystem<SavedValues>();

    // Progress.
    public StoredInt Cash => field ??= Amount(SavedKeys.Cash, 0, MaxCash);
    public StoredInt Hat => field ??= Int(SavedKeys.Hat, 0, 0, Hats.Count - 1);
    public StoredInt Kit => field ??= Int(SavedKeys.Kit, 0, 0, Kits.Count - 1);
    public StoredInt SpeedUpgrade => field ??= Amount(SavedKeys.SpeedUpgrade, 0, int.MaxValue);
    public StoredInt StaminaUpgrade => field ??= Amount(SavedKeys.StaminaUpgrade, 0, int.MaxValue);
    public StoredInt IncomeUpgrade => field ??= Amount(SavedKeys.IncomeUpgrade, 0, int.MaxValue);
    public StoredFloat GiftPoints => field ??= Float(SavedKeys.GiftPoints, 0f, 0f, 1f);

    /// <summary>The hat of a gift offer the user has not answered yet (the bar stays full meanwhile); 0 for none.</summary>
    public StoredInt GiftOffer => field ??= Int(SavedKeys.GiftOffer, 0, 0, Hats.Count - 1);

    // The head-to-head tally of versus matches: wins per player colour.
    public StoredInt VersusWinsBlue => field ??= Amount("versusWins.Blue", 0, int.MaxValue);
    public StoredInt VersusWinsRed => field ??= Amount("versusWins.Red", 0, int.MaxValue);
    public StoredInt VersusWinsGreen => field ??= Amount("versusWins.Green", 0, int.MaxValue);
    public StoredInt VersusWinsYellow => field ??= Amount("versusWins.Yellow", 0, int.MaxValue);

    /// <summary>The versus wins of a colour.</summary>
    public StoredInt VersusWins(Courtside.Game.Match.PlayerColour colour) => colour switch
    {
        Courtside.Game.Match.PlayerColour.Blue => VersusWinsBlue,
        Courtside.Game.Match.PlayerColour.Red => VersusWinsRed,
        Courtside.Game.Match.PlayerColour.Green => VersusWinsGreen,
        _ => VersusWinsYellow,
    };

    /// <summary>Present (1) once a fresh install's keys have been written.</summary>
    public StoredInt FirstTime => field ??= Flag(SavedKeys.FirstTime, 0);

    // Settings.
    /// <summary>The menu's sound switch: 1 on, 0 off; absent counts as on.</summary>
    public StoredInt Audio => field ??= Flag(SavedKeys.Audio, 1);

    /// <summary>1 when the sound manager starts with sound on; nothing in the game writes it.</summary>
    public StoredInt EnableAudio => field ??= Flag(SavedKeys.EnableAudio, 0);

    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public StoredInt Difficulty => field ??= Int(SavedKeys.Difficulty, 1, 0, 2);
    public StoredInt ColourBlindKits => field ??= Flag(SavedKeys.ColourBlindKits, 0);
    public StoredInt HowToPlaySeen => field ??= Flag(SavedKeys.HowToPlaySeen, 0);

    // Sound levels in per cent: the whole mix, the music and the effects (the switch above mutes them all).
    public StoredInt MasterVolume => field ??= Int("masterVolume", 100, 0, 100);
    public StoredInt MusicVolume => field ??= Int("musicVolume", 100, 0, 100);
    public StoredInt EffectsVolume => field ??= Int("effectsVolume", 100, 0, 100);

    /// <summary>The size of everything on the screens, in per cent of the size made for the window.</summary>
    public StoredInt UiScale => field ??= Int("uiScale", 100, MinUiScale, MaxUiScale);

    // The window, as the user left it: restored at the next start unless the command line says otherwise.
    /// <summary>1 borderless full screen, 0 a window.</summary>
    public StoredInt FullScreen => field ??= Flag("fullScreen", 0);
    public StoredInt WindowWidth => field ??= Int("windowWidth", 1280, 640, 16384);
    public StoredInt WindowHeight => field ??= Int("windowHeight", 720, 360, 16384);

    /// <summary>The window's top left corner on the desktop; absent until the window was first moved or closed.</summary>
    public StoredInt WindowX => field ??= Int("windowX", 0, -16384, 16384);
    public StoredInt WindowY => field ??= Int("windowY", 0, -16384, 16384);

    /// <summary>The frame cap: 0 the display's refresh (vsync), 1 60, 2 120, 3 144 frames a second, 4 none.</summary>
    public StoredInt FrameCap => field ??= Int("frameCap", 1, 0, 4);

    /// <summary>A key of a keyboard set bound to a control ("keys0.Pass"), as the engine numbers keys; absent: the default.</summary>
    public StoredInt KeyBinding(int set, Courtside.Game.Match.Control control) =>
        bindings.TryGetValue((set, (int)control), out StoredInt? handle)
            ? handle
            : bindings[(set, (int)control)] = Int(string.Create(CultureInfo.InvariantCulture, $"keys{set}.{control}"), 0, 1, MaxKey);

    /// <summary>The pad button bound to a pad control ("pad.Shoot"), by position; absent: the default.</summary>
    public StoredInt PadBinding(Courtside.Game.Match.PadControl control) =>
        bindings.TryGetValue((-1, (int)control), out StoredInt? handle)
            ? handle
            : bindings[(-1, (int)control)] = Int("pad." + control, 0, 0, MaxPadButton);

    public const int MinUiScale = 80, MaxUiScale = 150;
    private const int MaxKey = (int)Courtside.Platform.Devices.InputState.LastKey;
    private const int MaxPadButton = (int)Courtside.Platform.Devices.PadButton.DPadRight;

    /// <summary>The user's team name, by its place in <see cref="TeamNames.User"/>; 0 is "Courtside".</summary>
    public StoredInt TeamName => field ??= Int(SavedKeys.TeamName, 0, 0, TeamNames.User.Count - 1);

    // The service layer's keys.
    /// <summary>1 consent given, 0 refused. Absent reads 0 here; the privacy dialogs count it as 1 (<see cref="StoredInt.ValueOr"/>).</summary>
    public StoredInt HasConsent => field ??= Flag(SavedKeys.HasConsent, 0);
    public StoredInt StartPolicyShown => field ??= Flag(SavedKeys.StartPolicyShown, 0);
    public StoredInt ConsentFlowShown => field ??= Flag(SavedKeys.ConsentFlowShown, 0);

    /// <summary>The upgrade level of <paramref name="type"/>.</summary>
    public StoredInt Upgrade(UpgradeType type) => type switch
    {
        UpgradeType.Speed => SpeedUpgrade,
        UpgradeType.Stamina => StaminaUpgrade,
        _ => IncomeUpgrade,
    };

    /// <summary>The worn item of a kind: <see cref="Hat"/> or <see cref="Kit"/>.</summary>
    public StoredInt Worn(ItemType type) => type == ItemType.Kit ? Kit : Hat;

    /// <summary>Whether an item is unlocked ("Hat3"): unlocking writes 1, above 0 counts as unlocked.</summary>
    public StoredInt Item(ItemType type, int id) =>
        items.TryGetValue((type, id), out StoredInt? handle) ? handle : items[(type, id)] = Amount(ItemKey(type, id), 0, 1);

    /// <summary>The advertisements watched towards an item ("Hat3ads").</summary>
    public StoredInt ItemAds(ItemType type, int id) =>
        itemAds.TryGetValue((type, id), out StoredInt? handle) ? handle : itemAds[(type, id)] = Amount(ItemAdsKey(type, id), 0, int.MaxValue);

    /// <summary>The key of an item: "Hat3", "Kit12".</summary>
    public static string ItemKey(ItemType type, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{TypeName(type)}{id}");

    /// <summary>The key counting the advertisements watched towards an item: "Hat3ads".</summary>
    public static string ItemAdsKey(ItemType type, int id) => ItemKey(type, id) + SavedKeys.AdsSuffix;

    /// <summary>
    /// Writes a fresh install's progress, once: every progress key at 0 in this order, "FirstTime" last, so an install
    /// cut short starts over. A value already stored (a save that lost only its "FirstTime") is kept, not zeroed.
    /// </summary>
    public void WriteFirstRun()
    {
        if (FirstTime.IsStored)
        {
            return;
        }
        Cash.WriteIfAbsent(0);
        Hat.WriteIfAbsent(0);
        Kit.WriteIfAbsent(0);
        SpeedUpgrade.WriteIfAbsent(0);
        StaminaUpgrade.WriteIfAbsent(0);
        IncomeUpgrade.WriteIfAbsent(0);
        GiftPoints.WriteIfAbsent(0f);
        FirstTime.Value = 1;
    }

    /// <summary>What the user is to be told while progress cannot be saved; null while saves work.</summary>
    public string? SaveProblem => Store.SaveProblem;

    /// <summary>
    /// Writes what changed now rather than at the end of the frame, for a moment the user must be able to rely on (a
    /// reward credited, a gift offered): the line that says it comes after it is on disk. False when the disk refused.
    /// </summary>
    public bool SaveNow() => Store.Flush();

    private KeyValueStore Store => Engine.Store;

    private StoredInt Int(string key, int defaultValue, int min, int max) => new(Store, key, defaultValue, min, max);

    /// <summary>A count whose range is plain (no cash below 0 or above the cap, an unlock above 1 is still 1): a stored value outside is clamped.</summary>
    private StoredInt Amount(string key, int min, int max) => new(Store, key, 0, min, max, clampStored: true);

    private StoredInt Flag(string key, int defaultValue) => new(Store, key, defaultValue, 0, 1);

    private StoredFloat Float(string key, float defaultValue, float min, float max) => new(Store, key, defaultValue, min, max);

    private static string TypeName(ItemType type) => type switch
    {
        ItemType.Hat => "Hat",
        ItemType.Kit => "Kit",
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
