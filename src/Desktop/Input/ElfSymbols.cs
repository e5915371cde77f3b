/*
 * Loads the whole file, walks its section headers to the symbol table, and looks up each symbol's
 * name in the string section that table links to. A file that fails the header checks gives an
 * empty result, while a failed read throws; GlfwButtonEvents catches that, and also compares the
 * count found with the count wanted, so a missing name must stay absent. It adds the library's
 * load address to the values to get callable addresses.
 */
using System.Buffers.Binary;

namespace HordeRunner.Desktop;

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table (not only its exports).</summary>
public static class ElfSymbols
{
    const int SymbolTable = 2;

    /// <summary>The names found, with their values (offsets from the library's load address); none when the file is not such an ELF or has no symbol table.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var f = File.ReadAllBytes(path);
        var span = f.AsSpan();
        // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian); the
        // fixed offsets below hold only for that pair.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return found;

        for (int s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)(shoff + (long)s * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[56..]);
            if (link >= shnum || entsize < 24 || offset < 0 || offset + size > f.Length) continue;
            // A symbol holds only an offset into this linked section, not its name.
            var strSh = span.Slice((int)(shoff + (long)link * shentsize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[24..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[32..]);
            if (strOff < 0 || strOff + strSize > f.Length) continue;
            var strings = span.Slice((int)strOff, (int)strSize);

            // Steps by the file's own entry size, though only the first 24 bytes are read: 72
            // bytes at 24 each give three symbols.
            for (long e = offset; e + entsize <= offset + size; e += entsize)
            {
                var sym = span.Slice((int)e, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Undefined symbols, such as imports, have value 0, and name offset 0 means
                // unnamed.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                int end = strings[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(strings.Slice(nameAt, end));
                // If a name occurs twice, the later value wins.
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
