using Courtside.Platform.Core;
using Courtside.Platform.Devices;

namespace Courtside.Game.Match;

/// <summary>The families of pads whose face buttons are labelled differently.</summary>
public enum PadFamily
{
    /// <summary>Unknown pads show the most common labels, A B X Y.</summary>
    Xbox,
    PlayStation,
    Nintendo,
}

/// <summary>
/// What the screens print for a control: the bound key as the user's keyboard layout prints it, and a pad button by
/// the label on the pad in the user's hands (told by the pad's name; a pad of unknown make gets A B X Y).
/// </summary>
public static class ControlNames
{
    public static string KeyCap(Engine engine, Control control, int set = 0) =>
        engine.KeyNames.NameOf(engine.Controls.KeyOf(control, set));

    /// <summary>A key's cap as a sentence says it: punctuation by its name, so "," does not read as a comma of the text.</summary>
    public static string Spoken(string cap) => cap switch
    {
        "," => "comma",
        "." => "full stop",
        ";" => "semicolon",
        ":" => "colon",
        _ => cap,
    };

    public static string PadCap(Engine engine, PadControl control) =>
        FaceName(engine.Controls.ButtonOf(control), FamilyOf(engine.Input.GamepadName));

    /// <summary>Changes whenever a cap may read differently: a binding, the layout's names or the pad in use.</summary>
    public static int Stamp(Engine engine) =>
        HashCode.Combine(engine.Controls.Version, engine.KeyNames.Version, FamilyOf(engine.Input.GamepadName));

    public static PadFamily FamilyOf(string? padName)
    {
        if (string.IsNullOrEmpty(padName))
        {
            return PadFamily.Xbox;
        }
        if (Has(padName, "playstation") || Has(padName, "sony") || Has(padName, "dualshock") || Has(padName, "dualsense")
            || Has(padName, "ps3") || Has(padName, "ps4") || Has(padName, "ps5"))
        {
            return PadFamily.PlayStation;
        }
        if (Has(padName, "nintendo") || Has(padName, "switch") || Has(padName, "joy-con") || Has(padName, "pro controller"))
        {
            return PadFamily.Nintendo;
        }
        return PadFamily.Xbox;
    }

    /// <summary>The label printed on a button of a pad of that family; buttons are read by position.</summary>
    public static string FaceName(PadButton button, PadFamily family) => (family, button) switch
    {
        (PadFamily.PlayStation, PadButton.South) => "Cross",
        (PadFamily.PlayStation, PadButton.East) => "Circle",
        (PadFamily.PlayStation, PadButton.West) => "Square",
        (PadFamily.PlayStation, PadButton.North) => "Triangle",
        (PadFamily.PlayStation, PadButton.LeftShoulder) => "L1",
        (PadFamily.PlayStation, PadButton.RightShoulder) => "R1",
        (PadFamily.PlayStation, PadButton.Start) => "Options",
        (PadFamily.PlayStation, PadButton.Select) => "Share",
        (PadFamily.Nintendo, PadButton.South) => "B",
        (PadFamily.Nintendo, PadButton.East) => "A",
        (PadFamily.Nintendo, PadButton.West) => "Y",
        (PadFamily.Nintendo, PadButton.North) => "X",
        (PadFamily.Nintendo, PadButton.LeftShoulder) => "L",
        (PadFamily.Nintendo, PadButton.RightShoulder) => "R",
        (PadFamily.Nintendo, PadButton.Start) => "+",
        (PadFamily.Nintendo, PadButton.Select) => "-",
        (_, PadButton.South) => "A",
        (_, PadButton.East) => "B",
        (_, PadButton.West) => "X",
        (_, PadButton.North) => "Y",
        (_, PadButton.LeftShoulder) => "LB",
        (_, PadButton.RightShoulder) => "RB",
        (_, PadButton.Start) => "Menu",
        (_, PadButton.Select) => "View",
        (_, PadButton.DPadUp) => "D-pad up",
        (_, PadButton.DPadDown) => "D-pad down",
        (_, PadButton.DPadLeft) => "D-pad left",
        (_, PadButton.DPadRight) => "D-pad right",
        _ => button.ToString(),
    };

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
