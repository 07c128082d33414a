/*
 * Looks up function addresses by walking an ELF image held wholly in memory. Find guards the file
 * access and owns the result dictionary, which ReadSymbols fills as it goes from section headers
 * to symbol entries to their names. Bounds are enforced by span slicing and checked casts, whose
 * exceptions Find turns into an empty result. A caller therefore has to check for each name it
 * asked for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table,
/// which keeps the library's internal functions too. Anything unexpected reads as "not found".
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full table only; the dynamic symbol table has another type, so a stripped library yields
    /// no names.
    /// </summary>
    private const int SectionTypeSymbols = 2;
    private const int SymbolTypeFunction = 2;
    private const int SymbolSize = 24;
    private const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The offsets of the asked-for functions within the library, those found of them.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                return found;
            }
            var file = File.ReadAllBytes(path);
            ReadSymbols(file, names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            // Entries may have been added before the failure, so a damaged file gives nothing
            // rather than a partial set.
            found.Clear();
        }
        return found;
    }

    private static void ReadSymbols(byte[] file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var span = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return;
        }
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3a..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3c..]);
        for (int i = 0; i < sectionCount; i++)
        {
            // Headers lie sectionSize bytes apart: with a table at 1000 and size 64, header 2
            // starts at 1128.
            var section = span.Slice(checked((int)(sectionTable + (long)i * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionTypeSymbols)
            {
                continue;
            }
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            // The symbol table's link field is the index of the section holding its names.
            var strings = span.Slice(checked((int)(sectionTable + (long)link * sectionSize)), 64);
            int stringsOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var names8 = span.Slice(stringsOffset, stringsSize);
            var symbols = span.Slice(offset, size);
            // A trailing partial entry is ignored: 50 bytes hold two symbols, at 0 and 24.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                // The high four bits hold the binding, so masking accepts both local (0x02) and
                // global (0x12) functions.
                if ((symbol[4] & 0xf) != SymbolTypeFunction)
                {
                    continue;
                }
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero marks a function that is imported, not defined here. If a name occurs
                // twice, the later entry wins.
                if (value != 0 && names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
    }
}
