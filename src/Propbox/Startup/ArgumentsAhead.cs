namespace Propbox.Startup;

/// <summary>
/// What the start-up needs of the command line before it is parsed, read in one pass: the data
/// folder (the pictures painted ahead look for their cache there), whether another scene than the
/// start menu is asked for, and whether the line only asks a question (help, the version), which
/// needs no window. The parse has the last word on all of it.
/// </summary>
internal readonly record struct ArgumentsAhead(string? DataDir, bool NamesAScene, bool OnlyAsks)
{
    private const string DataDirName = "--data-dir";
    private static readonly string[] Questions = ["--help", "-h", "-?", "/?", "/h", "--version"];

    public static ArgumentsAhead Read(string[] args)
    {
        string? dataDir = null;
        bool dataDirSeen = false, scene = false, asks = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            scene |= a.StartsWith("--scene", StringComparison.Ordinal);
            asks |= Array.IndexOf(Questions, a) >= 0;
            if (dataDirSeen)
            {
                continue;
            }
            if (a == DataDirName)
            {
                dataDir = i + 1 < args.Length ? args[i + 1] : null;
                dataDirSeen = true;
            }
            else if (a.StartsWith(DataDirName, StringComparison.Ordinal) && a.Length > DataDirName.Length && a[DataDirName.Length] is '=' or ':')
            {
                dataDir = a[(DataDirName.Length + 1)..];
                dataDirSeen = true;
            }
        }
        return new ArgumentsAhead(dataDir, scene, asks);
    }
}
