using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Devices;

/// <summary>
/// What the system's keyboard layout prints on a key. Keys are read by position (<see cref="Key.Z"/> is where a US
/// keyboard prints Z), so a prompt must ask the layout what the user sees on that key.
/// </summary>
public interface IKeyNames
{
    /// <summary>The key's printed name (upper case for a letter), or null when the layout cannot tell.</summary>
    string? PrintedName(Key key);
}

/// <summary>
/// The names the game shows for keys: the host's layout names (<see cref="Source"/>) where it can give one, else the
/// US name, and one log line the first time that happens. Names are kept once asked, so a prompt that asks every
/// frame costs a lookup in a table; <see cref="Forget"/> drops them when the layout may have changed.
/// </summary>
public sealed class KeyNaming : EngineSystem
{
    private readonly string?[] known = new string?[Enum.GetValues<Key>().Length];
    private IKeyNames? source;
    private bool fallbackLogged;

    /// <summary>The host's layout names; null headless (US names).</summary>
    public IKeyNames? Source
    {
        get => source;
        set
        {
            source = value;
            Forget();
        }
    }

    /// <summary>Bumped whenever the names may have changed, so a label knows to ask again.</summary>
    public int Version { get; private set; }

    public string NameOf(Key key)
    {
        int i = (int)key;
        if (i < 0 || i >= known.Length)
        {
            return UsName(key);
        }
        if (known[i] is { } name)
        {
            return name;
        }
        string? printed = null;
        try
        {
            printed = source?.PrintedName(key);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warn($"Keys: the keyboard layout could not be asked for key names ({e.Message}); US names are shown");
            source = null;
            fallbackLogged = true;
        }
        if (string.IsNullOrWhiteSpace(printed))
        {
            printed = UsName(key);
            if (!fallbackLogged && IsCharacterKey(key))
            {
                fallbackLogged = true;
                Log.Info(source is null
                    ? "Keys: no keyboard layout to ask here; prompts show the US names of the keys"
                    : $"Keys: the keyboard layout has no name for {key}; prompts show the US names where it cannot tell");
            }
        }
        return known[i] = printed;
    }

    /// <summary>Drops the names kept, so the next ask reads the layout again.</summary>
    public void Forget()
    {
        Array.Clear(known);
        Version++;
    }

    /// <summary>Letters, digits and punctuation: the keys whose printed name depends on the layout.</summary>
    public static bool IsCharacterKey(Key key) => key is >= Key.A and <= Key.Digit9 or >= Key.Minus and <= Key.Slash;

    /// <summary>The name a US keyboard prints on the key.</summary>
    public static string UsName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadDecimal => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        Key.Backspace => "Backspace",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.None => "",
        _ => key.ToString(),
    };
}

public static class KeyNamingEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The names the game shows for keys.</summary>
        public KeyNaming KeyNames => engine.GetSystem<KeyNaming>();
    }
}
