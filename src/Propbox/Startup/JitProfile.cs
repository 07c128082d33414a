using System.Runtime;

namespace Propbox.Startup;

/// <summary>
/// Compiles at start-up, on a worker beside the window's opening, the methods the last launch
/// compiled then: .NET's own multi-core compiling, with its record of those methods kept in the
/// picture cache's folder. The first launch only records; a record from another build of the app
/// is passed over for each assembly that differs. A native build compiles nothing at run time,
/// and there this does nothing.
/// </summary>
internal static class JitProfile
{
    private const string FileName = "startup.jitprofile";

    public static void Start(string cacheDir)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(cacheDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made keeps no record: the app starts as it would without one.
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
