/*
 * Feeds randomly damaged copies of one valid preference file to the parser and to the whole store.
 * The first test works in memory and checks that each result is either usable and survives a round
 * trip, or damaged with a known problem and no values. The second writes the bytes to disk and
 * checks that a store opened on them can still save. Both draw their input from Mutate with fixed
 * seeds, so a failing trial can be run again.
 */
using System.Text;
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>
/// Whatever bytes the preference file holds, reading it ends in either usable settings or a named
/// problem, and usable settings write back to a file that reads the same.
/// </summary>
public sealed class PreferenceReaderFuzzTests
{
    /// <summary>
    /// The sample holds both ends of the 32-bit range and a name written with escapes, so small
    /// edits land next to values and names that are easy to misread.
    /// </summary>
    private static readonly byte[] Valid = Encoding.UTF8.GetBytes(
        "{\n  \"AudioStatus\": 1,\n  \"FlashStatus\": 0,\n  \"GunsTutorial\": 1,\n  \"Unlock3\": -2147483648,\n  \"VibrationStatus\": 2147483647,\n  \"\\u00e9t\\u00e9\": 7\n}");

    // Pieces that reach the reader's corners: escapes of half a character, bytes that are no UTF-8,
    // numbers beyond 32 bits, nesting, and the structure's own characters.
    private static readonly byte[][] Pieces =
    [
        "\\uD800"u8.ToArray(), "\\uDFFF"u8.ToArray(), "\\u0000"u8.ToArray(), "\\"u8.ToArray(), "\""u8.ToArray(),
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80],
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "1e999"u8.ToArray(), "-0"u8.ToArray(), "2147483648"u8.ToArray(), "null"u8.ToArray(), "/*"u8.ToArray(),
    ];

    [Fact]
    public void ThousandsOfMutationsOfAValidFileNeverThrowAndWhatIsReadWritesBack()
    {
        // If the unmutated sample were rejected, the trials would say little about damage, so this
        // is checked first.
        Assert.Equal(PreferenceFileState.Usable, PreferenceFile.Parse(Valid).State);
        var random = new Random(20261225);
        int usable = 0;
        for (int trial = 0; trial < 5000; trial++)
        {
            // One to four edits keep most of the structure, so the parser gets past the first few
            // bytes in many trials.
            byte[] bytes = Mutate(Valid, random, 1 + random.Next(4));

            var contents = PreferenceFile.Parse(bytes);

            if (contents.State == PreferenceFileState.Usable)
            {
                usable++;
                // Values are compared rather than bytes, since layout and dropped entries may
                // differ from the mutated input.
                var again = PreferenceFile.Parse(PreferenceFile.Serialize(contents.Values));
                Assert.Equal(PreferenceFileState.Usable, again.State);
                Assert.Equal(contents.Values, again.Values);
            }
            else
            {
                Assert.Equal(PreferenceFileState.Damaged, contents.State);
                // The size problem is not listed because it cannot arise: an edit adds at most 16
                // bytes, so four add at most 64 to a short sample.
                Assert.Contains(contents.Problem, (string[])["empty", "truncated", "garbled"]);
                Assert.Empty(contents.Values);
            }
        }
        // Both outcomes are reached, or the mutations would be testing only one of them.
        Assert.InRange(usable, 1, 4999);
    }

    [Fact]
    public void MutatedFilesOnDiskAlwaysOpenAndTheStoreGoesOnSaving()
    {
        var random = new Random(7);
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        for (int trial = 0; trial < 200; trial++)
        {
            File.WriteAllBytes(path, Mutate(Valid, random, 1 + random.Next(3)));
            var log = new Log(toConsole: false);

            var store = PreferenceStore.Open(path, log);
            // The sample holds 1 for this key, so 7 or 8 is normally a real change and calls for a
            // write.
            store.SetInt("AudioStatus", trial % 2 == 0 ? 7 : 8);
            store.Flush();

            Assert.True(store.IsWrittenToDisk);
            Assert.Equal(store.GetInt("AudioStatus", 0), PreferenceDisk.Read(path)["AudioStatus"]);
            Assert.InRange(log.Recent().Count, 0, 1);
        }
    }

    /// <summary>
    /// Edits a copy, so the shared sample stays intact. The position may equal the length, which
    /// means appending; a case whose guard then fails falls to the default and inserts a piece
    /// instead, so an emptied list is handled too.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random, int times)
    {
        var bytes = new List<byte>(source);
        for (int i = 0; i < times; i++)
        {
            int at = random.Next(bytes.Count + 1);
            switch (random.Next(6))
            {
                case 0 when at < bytes.Count:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 2 when at < bytes.Count:
                    // The length is cut to what remains: at 3 bytes from the end, a draw of 8
                    // removes 3.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4 when bytes.Count > 0:
                    int from = random.Next(bytes.Count);
                    // Repeats a run of the file's own bytes elsewhere, which can yield duplicate
                    // names or doubled punctuation.
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(bytes.Count - from, 1 + random.Next(16))));
                    break;
                default:
                    bytes.InsertRange(at, Pieces[random.Next(Pieces.Length)]);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
