using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Text;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The version of the art that names the picture cache's folder: pictures stored by another build are never read.</summary>
public static class ArtVersion
{
    private static readonly Lazy<string> Current = new(Compute);

    /// <summary>A short name for the art this build paints.</summary>
    public static string Name => Current.Value;

    // The pictures are what the painting code makes, and that code is these two assemblies (the
    // painter and the art here, colours, pixels and textures in the engine layer). The compiler
    // builds deterministically, so each assembly's module version id is a hash of everything it
    // was built from: any change to any of that code gives a new version, and a stored picture of
    // an older build can never be shown. The price is that an unrelated change repaints once too.
    // A build without that id uses its executable's size and time instead, which every new build
    // changes as well.
    private static string Compute()
    {
        var text = new StringBuilder();
        foreach (var assembly in new[] { typeof(ArtVersion).Assembly, typeof(Texture).Assembly })
        {
            try
            {
                text.Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
            {
                text.Append(ExecutableIdentity()).Append(';');
            }
        }
        // A native build is one executable made from exactly these assemblies: its own identity is
        // added, in case its ids are not the ones the compiler wrote.
        if (text.ToString().Contains("00000000000000000000000000000000", StringComparison.Ordinal) || !RuntimeFeature.IsDynamicCodeCompiled)
        {
            text.Append(ExecutableIdentity());
        }
        return XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(text.ToString())).ToString("x16");
    }

    private static string ExecutableIdentity()
    {
        try
        {
            var file = new FileInfo(Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "Propbox"));
            return $"{file.Length}:{file.LastWriteTimeUtc.Ticks}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Nothing to tell builds apart by: a version of its own for this process, so nothing stale is read.
            return Guid.NewGuid().ToString("N");
        }
    }
}
