using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Host;

/// <summary>
/// Finds functions that a loaded ELF library holds but does not export (raylib links its window
/// library in without exporting it), from the symbol table of the library's file: the address of
/// one exported function tells where the library was loaded. Linux only; none when the library's
/// file has no symbol table (a stripped build) or lacks a name.
/// </summary>
internal static class HiddenSymbols
{
    private const int SHT_SYMTAB = 2;
    private const int STT_FUNC = 2;

    /// <summary>The addresses of <paramref name="names"/> in the loaded library whose file name is <paramref name="fileName"/>, found through its export <paramref name="anchor"/>.</summary>
    public static nint[]? Find(string fileName, string anchor, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || LoadedPath(fileName) is not { } path
            || !NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress))
        {
            return null;
        }
        var values = ReadFunctionValues(File.ReadAllBytes(path), [anchor, .. names]);
        if (values is null || values.Contains(0UL))
        {
            return null;
        }
        var loadBase = anchorAddress - (nint)values[0];
        return values.Skip(1).Select(value => loadBase + (nint)value).ToArray();
    }

    /// <summary>The path of a library this process has loaded, from its memory map.</summary>
    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).SequenceEqual(fileName))
            {
                return line[slash..];
            }
        }
        return null;
    }

    /// <summary>The symbol values of the named functions (0 for one not found), or none for a file that is not a 64-bit little-endian ELF with a symbol table.</summary>
    private static ulong[]? ReadFunctionValues(byte[] elf, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }
        var span = elf.AsSpan();
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionsAt + (long)i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SHT_SYMTAB)
            {
                continue;
            }
            var symbols = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var stringsHeader = span.Slice((int)(sectionsAt + (long)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize), sectionSize);
            var strings = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            var wanted = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
            var values = new ulong[names.Length];
            for (var at = 0; at + entrySize <= symbols.Length; at += entrySize)
            {
                var symbol = symbols.Slice(at, entrySize);
                if ((symbol[4] & 0xF) != STT_FUNC || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                {
                    continue;
                }
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..name.IndexOf((byte)0)];
                for (var k = 0; k < wanted.Length; k++)
                {
                    if (name.SequenceEqual(wanted[k]))
                    {
                        values[k] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
            return values;
        }
        return null;
    }
}
