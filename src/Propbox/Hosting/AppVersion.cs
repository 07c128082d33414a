using System.Reflection;

namespace Propbox.Hosting;

/// <summary>
/// The app's version as a user quotes it in a report: the release and the commit it was built
/// from ("Propbox 0.1.0 (commit abcdef1)"). The build writes the commit into the assembly; a build
/// made without git or outside a clone says "unknown".
/// </summary>
internal static class AppVersion
{
    /// <summary>The key of the assembly's metadata that holds the commit.</summary>
    internal const string CommitKey = "Commit";

    public static string Text { get; } = Describe(typeof(AppVersion).Assembly);

    internal static string Describe(Assembly assembly)
    {
        string version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        string? commit = null;
        foreach (var metadata in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (metadata.Key == CommitKey)
            {
                commit = metadata.Value;
            }
        }
        return $"Propbox {version} (commit {(string.IsNullOrWhiteSpace(commit) ? "unknown" : commit.Trim())})";
    }
}
