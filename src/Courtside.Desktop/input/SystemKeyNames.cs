using Courtside.Platform.Devices;

namespace Courtside.Desktop.Input;

/// <summary>The key namer of the system the game runs on, or null where none can be reached (the game then shows US names).</summary>
internal static class SystemKeyNames
{
    public static IKeyNames? Open()
    {
        if (OperatingSystem.IsWindows())
        {
            return new WindowsKeyNames();
        }
        if (OperatingSystem.IsMacOS())
        {
            return MacKeyNames.TryOpen();
        }
        return X11KeyNames.TryOpen();
    }
}
