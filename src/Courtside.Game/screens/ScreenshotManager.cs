using System.Globalization;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Outside;

namespace Courtside.Game.Screens;

/// <summary>
/// Saves a PNG of the screen each time its key goes down, as "Screenie N.png" in the captures folder of the data
/// folder. Numbering goes on from the highest capture already there, so a new run never overwrites the user's
/// earlier ones. The key is the scene's: Z on the menu, F12 in the match, where Z passes.
/// </summary>
public sealed class ScreenshotManager : Component
{
    public const string FolderName = "captures";
    public const string FilePrefix = "Screenie ";

    public Key key = Key.Z;

    private int index;
    private string? folder;

    protected override void Start()
    {
        string? data = GameObject.Engine.Options.DataDirectory;
        folder = data is null ? null : Path.Combine(data, FolderName);
        index = folder is null ? 0 : NextFreeNumber(folder);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key))
        {
            return;
        }
        if (folder is null)
        {
            Log.Info("Screen capture: no data folder, so there is nowhere to keep captures");
            return;
        }
        // A capture is written at the end of the frame, and another run may share the folder: step past any name
        // already taken rather than write over it.
        string path;
        do
        {
            path = Path.Combine(folder, FileName(index));
            index++;
        }
        while (File.Exists(path) && index < int.MaxValue);
        GameObject.Engine.ScreenCapture.Capture(path);
    }

    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{number}.png");

    /// <summary>One past the highest "Screenie N.png" in the folder; 0 for an empty or missing folder.</summary>
    public static int NextFreeNumber(string folder)
    {
        int next = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (string file in Directory.EnumerateFiles(folder, FilePrefix + "*.png"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                string digits = name[FilePrefix.Length..];
                if (digits.Length > 0 && digits.All(char.IsAsciiDigit)
                    && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < int.MaxValue)
                {
                    next = Math.Max(next, n + 1);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Screen capture: cannot look into {folder} ({e.Message}); numbering starts at {next}");
        }
        return next;
    }
}
