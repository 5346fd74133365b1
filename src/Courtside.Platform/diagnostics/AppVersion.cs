using System.Reflection;
using System.Runtime.InteropServices;

namespace Courtside.Platform.Diagnostics;

/// <summary>
/// The version the game was built as. Every assembly is stamped with the same one at build time, so the engine's own
/// stamp stands for the whole game, in a test host as in the shipped executable.
/// </summary>
public static class AppVersion
{
    /// <summary>Shown when a build carries no stamp (an assembly built outside the solution's settings).</summary>
    public const string Unknown = "0.0.0-unknown";

    private static readonly Lazy<string> LazyCurrent = new(Read);

    /// <summary>The version as users see it, e.g. 1.0.0 or 1.1.0-beta.2.</summary>
    public static string Current => LazyCurrent.Value;

    /// <summary>One line naming the game, its version and what it runs on, for --version and the log.</summary>
    public static string Describe(string productName) =>
        $"{productName} {Current} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";

    private static string Read()
    {
        string? stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped))
        {
            return Unknown;
        }
        // A build that adds its source revision writes it after a '+'; users are shown the version alone.
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? stamped[..plus] : stamped;
    }
}
