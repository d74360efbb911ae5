using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// Reads function symbols from a native library file's full symbol table, the local ones included: the ELF
/// <c>.symtab</c> (Linux) or the Mach-O <c>LC_SYMTAB</c> (macOS), 64-bit little-endian. A value is the function's
/// address in the file's own address space; add the library's load bias to call it.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>The values of those of <paramref name="names"/> that the file defines as functions. Empty for a file
    /// of another kind or without a symbol table (a stripped library); a damaged table reads as far as it is sound.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            if (file.Length >= 64 && file[0] == 0x7F && file[1] == (byte)'E' && file[2] == (byte)'L' && file[3] == (byte)'F') FindElf(file, names, found);
            else if (file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF) FindMachO(file, names, found);
        }
        catch (ArgumentOutOfRangeException) { } // an offset past the end: what was read so far stands
        return found;
    }

    static void FindElf(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        const int Class64 = 2, LittleEndian = 1, SymbolTable = 2, Function = 2, SymbolSize = 24;
        if (file[4] != Class64 || file[5] != LittleEndian) return;
        ulong sectionsAt = U64(file, 0x28);
        int sectionSize = U16(file, 0x3A), sectionCount = U16(file, 0x3C);
        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(file, sectionsAt + (ulong)(i * sectionSize), 64);
            if (U32(header, 4) != SymbolTable) continue;
            var symbols = Slice(file, U64(header, 0x18), U64(header, 0x20));
            var stringsHeader = Slice(file, sectionsAt + U32(header, 0x28) * (ulong)sectionSize, 64);
            var strings = Slice(file, U64(stringsHeader, 0x18), U64(stringsHeader, 0x20));
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                if ((symbol[4] & 0xF) != Function || U16(symbol, 6) == 0) continue; // undefined or not code
                Match(strings, U32(symbol, 0), U64(symbol, 8), prefix: 0, names, found);
            }
        }
    }

    static void FindMachO(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        const uint SymbolTableCommand = 0x2;
        const int Debug = 0xE0, TypeMask = 0x0E, DefinedInSection = 0x0E, EntrySize = 16;
        uint commands = U32(file, 16);
        ulong at = 32;
        for (uint c = 0; c < commands; c++)
        {
            var command = Slice(file, at, 8);
            uint kind = U32(command, 0), size = U32(command, 4);
            if (size < 8) return;
            if (kind == SymbolTableCommand)
            {
                var table = Slice(file, at, 24);
                var symbols = Slice(file, U32(table, 8), (ulong)U32(table, 12) * EntrySize);
                var strings = Slice(file, U32(table, 16), U32(table, 20));
                for (int s = 0; s + EntrySize <= symbols.Length; s += EntrySize)
                {
                    var entry = symbols.Slice(s, EntrySize);
                    int type = entry[4];
                    if ((type & Debug) != 0 || (type & TypeMask) != DefinedInSection) continue;
                    // C names carry a leading underscore in Mach-O.
                    Match(strings, U32(entry, 0), U64(entry, 8), prefix: 1, names, found);
                }
            }
            at += size;
        }
    }

    static void Match(ReadOnlySpan<byte> strings, uint nameAt, ulong value, int prefix, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (nameAt >= (uint)strings.Length) return;
        var rest = strings[(int)nameAt..];
        int end = rest.IndexOf((byte)0);
        if (end <= prefix) return;
        var name = rest[prefix..end];
        foreach (var wanted in names)
        {
            if (name.Length == wanted.Length && Same(name, wanted))
            {
                found.TryAdd(wanted, value);
                return;
            }
        }
    }

    static bool Same(ReadOnlySpan<byte> ascii, string text)
    {
        for (int i = 0; i < ascii.Length; i++) if (ascii[i] != text[i]) return false;
        return true;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
    {
        if (offset > (ulong)file.Length || length > (ulong)file.Length - offset) throw new ArgumentOutOfRangeException(nameof(offset));
        return file.Slice((int)offset, (int)length);
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
