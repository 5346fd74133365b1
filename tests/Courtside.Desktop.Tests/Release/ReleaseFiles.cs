using System.Xml.Linq;

namespace Courtside.Desktop.Tests.Release;

/// <summary>
/// Where the release checks find their files: the checkout (its one version in Directory.Build.props) and, when
/// release/build runs these tests on what it made, the folder it unpacked its archives into.
/// </summary>
public static class ReleaseFiles
{
    /// <summary>Set by release/build to the folder holding each archive unpacked under its platform's name.</summary>
    public const string UnpackedVariable = "COURTSIDE_RELEASE_UNPACKED";

    public static string RepositoryRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Courtside.sln")))
                {
                    return d.FullName;
                }
            }
            throw new InvalidOperationException($"no Courtside.sln above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>The version as Directory.Build.props sets it: the number everything else must show.</summary>
    public static string Version
    {
        get
        {
            XDocument props = XDocument.Load(Path.Combine(RepositoryRoot, "Directory.Build.props"));
            string? version = props.Descendants("Version").Select(e => e.Value.Trim()).FirstOrDefault();
            Assert.False(string.IsNullOrEmpty(version), "Directory.Build.props sets no Version");
            return version!;
        }
    }

    /// <summary>The unpacked release, or null when the tests run on a checkout alone.</summary>
    public static string? Unpacked =>
        Environment.GetEnvironmentVariable(UnpackedVariable) is { Length: > 0 } dir && Directory.Exists(dir) ? dir : null;
}
