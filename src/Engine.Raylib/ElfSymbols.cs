using System.Buffers.Binary;
using System.Text;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Reads addresses from the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared
/// library: the names a library keeps for itself, which the loader's table of exported names lacks.
/// </summary>
internal static class ElfSymbols
{
    private const int SymtabType = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The values (offsets from the library's load address) of those of <paramref name="names"/> that
    /// the file's symbol table defines; empty when the file is no such library or has no table.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[64];
            if (file.Read(header) != 64) return found;
            // Magic, 64-bit class, little-endian data.
            if (header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2 || header[5] != 1) return found;
            var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
            if (entrySize < 64 || count == 0 || sectionTable <= 0 || sectionTable + (long)entrySize * count > file.Length) return found;
            var sections = ReadAt(file, sectionTable, entrySize * count);
            for (var i = 0; i < count; i++)
            {
                var s = sections.AsSpan(i * entrySize, entrySize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymtabType) continue;
                var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
                var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
                if (link <= 0 || link >= count || size <= 0 || offset + size > file.Length) return found;
                var str = sections.AsSpan(link * entrySize, entrySize);
                var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]);
                var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(str[0x20..]);
                if (strSize <= 0 || strOffset + strSize > file.Length) return found;
                var symbols = ReadAt(file, offset, (int)size);
                var strings = ReadAt(file, strOffset, (int)strSize);
                var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
                for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
                {
                    var sym = symbols.AsSpan(at, SymbolSize);
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    // Undefined symbols (section 0) have no address here.
                    if (value == 0 || BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                    var rest = strings.AsSpan(nameAt);
                    var end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    var name = rest[..end];
                    foreach (var w in wanted)
                        if (name.SequenceEqual(w)) found[Encoding.ASCII.GetString(w)] = value;
                }
                return found;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentException)
        {
            // No table to read: the caller goes without.
        }
        return found;
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
