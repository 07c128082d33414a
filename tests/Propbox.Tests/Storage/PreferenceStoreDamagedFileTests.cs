using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class PreferenceStoreDamagedFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    private string PreferencesPath => folder.File("preferences.json");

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
        File.WriteAllText(folder.File("preferences.json.bad"), "an older bad file");

        var store = PreferenceStore.Open(PreferencesPath, log);

        Assert.Empty(store.Snapshot());
        Assert.Equal(5, store.GetInt("AudioStatus", 5));
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.bad")));
        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read ({problem}); started with defaults and kept it as {PreferencesPath}.bad"],
            log.Recent());

        store.SetInt("AudioStatus", 0);
        store.SetInt("Gun", 2);
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0, ["Gun"] = 2 }, PreferenceDisk.Read(PreferencesPath));
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.bad")));
        Assert.Single(log.Recent());
    }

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

        Assert.Single(log.Recent());
        Assert.Contains("ignored 3 entries", log.Recent()[0]);
        Assert.Equal(new Dictionary<string, int> { ["Good"] = 3, ["New"] = 1 }, PreferenceDisk.Read(PreferencesPath));
        Assert.False(File.Exists(PreferencesPath + ".bad"));
    }
}
