/*
 * Covers what happens to a settings file whose content cannot be used, in whole or in part. A file
 * damaged as a whole is moved to a .bad name, older copies shift to numbered names, and the store
 * carries on with defaults or with the values it already holds. A file that is sound except for
 * some entries stays in place and loses only those entries. The tests write the content directly,
 * open or save through the store, then compare the file, the set-aside copies and the exact log
 * lines.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class PreferenceStoreDamagedFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    private string PreferencesPath => folder.File("preferences.json");

    /// <summary>
    /// Text that merely stops too early counts as truncated, while a character that cannot stand
    /// where it does counts as garbled. The last case is well-formed JSON, but its root is an array
    /// and not an object of settings.
    /// </summary>
    [Theory]
    [InlineData("{\"AudioStatus\": 1, \"Sab", "truncated")]
    [InlineData("{\"AudioStatus\": 1", "truncated")]
    [InlineData("", "empty")]
    [InlineData("{\"AudioStatus\" 1}", "garbled")]
    [InlineData("{\"AudioStatus\": 1}}", "garbled")]
    [InlineData("\u0000\u0000\u0000\u0000", "garbled")]
    [InlineData("[1, 2]", "garbled")]
    public void DamagedFileStartsEmptyIsKeptAsBadAndIsLoggedOnce(string content, string problem)
    {
        File.WriteAllText(PreferencesPath, content);
        // Occupies the .bad name beforehand, so the new copy has to push the older one to .bad.1
        // rather than overwrite it.
        File.WriteAllText(folder.File("preferences.json.bad"), "an older bad file");

        var store = PreferenceStore.Open(PreferencesPath, log);

        Assert.Empty(store.Snapshot());
        // The cut-off text did contain AudioStatus 1; getting the default 5 shows that nothing is
        // salvaged from a damaged file.
        Assert.Equal(5, store.GetInt("AudioStatus", 5));
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.bad")));
        Assert.Equal("an older bad file", File.ReadAllText(folder.File("preferences.json.bad.1")));
        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read ({problem}); started with defaults and kept it as {PreferencesPath}.bad"],
            log.Recent());

        // Two further saves must write normally without touching the set-aside copy or logging
        // again.
        store.SetInt("AudioStatus", 0);
        store.Flush();
        store.SetInt("Gun", 2);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0, ["Gun"] = 2 }, PreferenceDisk.Read(PreferencesPath));
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.bad")));
        Assert.Single(log.Recent());
    }

    /// <summary>
    /// Pairs the expected problem with raw bytes that a C# string could not carry faithfully to
    /// disk. Where the bad bytes sit in the value of B, the whole file is rejected, although a
    /// merely unsuitable value would cost only its entry. The size case is well-formed JSON whose
    /// one string already fills MaxBytes, so the text around it takes the file over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        // A name that is not UTF-8: the reader used to throw on it at every start.
        { "garbled", [.. "{\"Audio"u8, 0xFF, 0xFE, .. "Status\": 1}"u8] },
        { "garbled", [.. "{\"AudioStatus\": 1, \""u8, 0xC3, .. "\": 2}"u8] },
        { "garbled", [.. "{\"A\": 1, \"B\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8] },
        // Escapes of half a character: valid UTF-8 on disk, no text once read.
        { "garbled", "{\"\\uD800\": 1}"u8.ToArray() },
        { "garbled", "{\"Audio\\uDC00Status\": 1}"u8.ToArray() },
        { "garbled", [.. new byte[65].Select(_ => (byte)'['), .. new byte[65].Select(_ => (byte)']')] },
        { "larger than 1 MiB", [.. "{\"A\": 1, \"B\": \""u8, .. new byte[PreferenceFile.MaxBytes].Select(_ => (byte)'x'), .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void DamageInTheBytesTakesTheSamePathAsDamageInTheText(string problem, byte[] content)
    {
        File.WriteAllBytes(PreferencesPath, content);

        var store = PreferenceStore.Open(PreferencesPath, log);

        Assert.Empty(store.Snapshot());
        // Compared as bytes, because reading as text would replace the invalid sequences and hide
        // a change.
        Assert.Equal(content, File.ReadAllBytes(PreferencesPath + ".bad"));
        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read ({problem}); started with defaults and kept it as {PreferencesPath}.bad"],
            log.Recent());
        store.SetInt("AudioStatus", 0);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0 }, PreferenceDisk.Read(PreferencesPath));
    }

    [Fact]
    public void EachDamagedFileIsKeptAndOnlyTheOldestBeyondAFewIsDropped()
    {
        // Two more than are kept, so the limit is passed twice and not just reached.
        int damaged = PreferenceFile.SetAsideKept + 2;
        for (int i = 0; i < damaged; i++)
        {
            File.WriteAllText(PreferencesPath, $"{{\"damaged\": {i}");
            PreferenceStore.Open(PreferencesPath, log);
        }

        // Names run from the youngest copy to the oldest: .bad first, then .bad.1 and upwards.
        string[] kept = [PreferencesPath + ".bad", .. Enumerable.Range(1, PreferenceFile.SetAsideKept - 1).Select(n => $"{PreferencesPath}.bad.{n}")];
        // If SetAsideKept were 3, five files numbered 0 to 4 would be written; .bad would hold 4,
        // .bad.1 would hold 3, .bad.2 would hold 2, and 0 and 1 would be gone.
        Assert.Equal(kept.Select((_, age) => $"{{\"damaged\": {damaged - 1 - age}"), kept.Select(File.ReadAllText));
        // The full listing also shows that no damaged file stays under the main name. The expected
        // order matches ordinal sorting only while the suffixes have one digit, since .bad.10
        // would sort before .bad.2.
        Assert.Equal([.. kept.Select(Path.GetFileName), "preferences.json.lock"], folder.Names().Order(StringComparer.Ordinal));
        Assert.Equal(damaged, log.Recent().Count);
    }

    [Fact]
    public void FileDamagedWhileTheAppRunsIsSetAsideAtTheNextSaveAndTheSessionsSettingsWritten()
    {
        var store = PreferenceStore.Open(PreferencesPath, log);
        store.SetInt("AudioStatus", 0);
        store.Flush();
        // Replaces the file behind the open store, which still holds AudioStatus in memory.
        File.WriteAllText(PreferencesPath, "{\"AudioStatus\": 0, \"Sab");

        store.SetInt("FlashStatus", 0);
        store.Flush();

        // AudioStatus must come from the store's memory, as the truncated file can no longer
        // supply it.
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0, ["FlashStatus"] = 0 }, PreferenceDisk.Read(PreferencesPath));
        Assert.Equal("{\"AudioStatus\": 0, \"Sab", File.ReadAllText(PreferencesPath + ".bad"));
        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read (truncated); wrote the settings of this session in its place and kept it as {PreferencesPath}.bad"],
            log.Recent());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DamagedFileThatCannotBeMovedAsideIsLeftAsItIsAndTheSettingsLastTheSession(bool atStart)
    {
        const string damaged = "{\"AudioStatus\": 0, \"Sab";
        // A folder holding the set-aside name, with something in it, cannot be moved on or replaced.
        Directory.CreateDirectory(Path.Combine(PreferencesPath + ".bad", "inside"));
        // With atStart the damage is there when the store opens; otherwise the store opens on a
        // missing file and meets the damage at its first save. Both ways must end the same.
        var store = atStart ? null : PreferenceStore.Open(PreferencesPath, log);
        File.WriteAllText(PreferencesPath, damaged);
        store ??= PreferenceStore.Open(PreferencesPath, log);

        store.SetInt("FlashStatus", 0);
        store.Flush();
        // A second change checks that a later save does not overwrite the damaged file either, nor
        // add a second log line.
        store.SetInt("AudioStatus", 1);
        store.Flush();

        Assert.Equal(damaged, File.ReadAllText(PreferencesPath));
        Assert.False(store.IsWrittenToDisk);
        Assert.Equal(1, store.GetInt("AudioStatus", 0));
        string line = Assert.Single(log.Recent());
        Assert.StartsWith($"Preferences: {PreferencesPath} could not be read (truncated) nor moved aside (", line);
        Assert.EndsWith("left the file as it is, and settings will not be kept after the app closes", line);
    }

    [Fact]
    public void ByteOrderMarkOfSomeEditorsIsReadPast()
    {
        // These three bytes are the UTF-8 byte order mark, which is not part of the JSON grammar,
        // so a strict parser would reject the file at its first byte.
        File.WriteAllBytes(PreferencesPath, [0xEF, 0xBB, 0xBF, .. "{\"AudioStatus\": 0}"u8]);

        var store = PreferenceStore.Open(PreferencesPath, log);

        Assert.Equal(0, store.GetInt("AudioStatus", 1));
        Assert.Empty(log.Recent());
    }

    /// <summary>
    /// The numbers 2147483648 and -2147483649 lie one step outside the range, and 1.0 is refused
    /// for its form although its value is whole. The array and the object check that reading
    /// resumes correctly after a nested value.
    /// </summary>
    [Theory]
    [InlineData("\"1\"")]
    [InlineData("1.5")]
    [InlineData("1.0")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[1]")]
    [InlineData("{\"x\": 1}")]
    public void EntryThatIsNotAnInt32IsDroppedAndTheRestKept(string badValue)
    {
        // The bad entry stands between two good ones at the limits of the range, so a reader that
        // stopped at it would lose Min.
        File.WriteAllText(PreferencesPath, $"{{\"Max\": 2147483647, \"Bad\": {badValue}, \"Min\": -2147483648}}");

        var store = PreferenceStore.Open(PreferencesPath, log);

        Assert.Equal(new Dictionary<string, int> { ["Max"] = int.MaxValue, ["Min"] = int.MinValue }, store.Snapshot());
        Assert.Equal(7, store.GetInt("Bad", 7));
        Assert.Equal(
            [$"Preferences: ignored 1 entry in {PreferencesPath} (values that are not whole 32-bit numbers); they will be dropped at the next save"],
            log.Recent());
    }

    [Fact]
    public void SeveralDroppedEntriesAreCountedInOneLineAndGoneAfterTheNextWrite()
    {
        File.WriteAllText(PreferencesPath, "{\"A\": \"on\", \"Good\": 3, \"B\": 0.5, \"C\": null}");

        var store = PreferenceStore.Open(PreferencesPath, log);
        store.SetInt("New", 1);
        store.Flush();

        Assert.Single(log.Recent());
        // Three of the four entries are unsuitable; the count is in the message, and its wording
        // turns to the plural.
        Assert.Contains("ignored 3 entries", log.Recent()[0]);
        Assert.Equal(new Dictionary<string, int> { ["Good"] = 3, ["New"] = 1 }, PreferenceDisk.Read(PreferencesPath));
        // Dropped entries do not make the file damaged, so no copy is set aside.
        Assert.False(File.Exists(PreferencesPath + ".bad"));
    }
}
