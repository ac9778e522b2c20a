using System.Runtime.InteropServices;
using System.Text;

namespace Rotorcut.Window.Input;

/// <summary>
/// Finds functions of the loaded raylib library that it does not export (the windowing library it links
/// in statically), from the library file's own ELF symbol table: an exported function's address minus its
/// table value gives where the library was loaded. Linux only; null wherever a step does not work out.
/// </summary>
internal static class NativeSymbols
{
    private const uint SHT_SYMTAB = 2;

    /// <summary>Addresses of <paramref name="names"/> inside the library that exports <paramref name="anchor"/>, or null.</summary>
    public static Dictionary<string, nint>? Find(nint library, string anchor, params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress)) return null;
        var path = MappedFile(anchorAddress);
        if (path is null) return null;
        try
        {
            var values = SymbolValues(File.ReadAllBytes(path), [anchor, .. names]);
            if (!values.TryGetValue(anchor, out var anchorValue)) return null;
            var result = new Dictionary<string, nint>();
            foreach (var name in names)
            {
                if (!values.TryGetValue(name, out var value)) return null;
                result[name] = (nint)(anchorAddress - (nint)anchorValue + (nint)value);
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var start = Convert.ToUInt64(line[..dash], 16);
            var end = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if ((ulong)address < start || (ulong)address >= end) continue;
            var slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    private static Dictionary<string, ulong> SymbolValues(byte[] elf, string[] wanted)
    {
        var found = new Dictionary<string, ulong>();
        // 64-bit little-endian ELF only.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1) return found;
        var sectionOffset = (long)BitConverter.ToUInt64(elf, 0x28);
        var sectionSize = BitConverter.ToUInt16(elf, 0x3A);
        var sectionCount = BitConverter.ToUInt16(elf, 0x3C);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = (int)(sectionOffset + s * sectionSize);
            if (BitConverter.ToUInt32(elf, header + 4) != SHT_SYMTAB) continue;
            var symbols = (int)BitConverter.ToUInt64(elf, header + 0x18);
            var symbolsSize = (int)BitConverter.ToUInt64(elf, header + 0x20);
            var entrySize = (int)BitConverter.ToUInt64(elf, header + 0x38);
            var link = (int)BitConverter.ToUInt32(elf, header + 0x28);
            var strings = (int)BitConverter.ToUInt64(elf, (int)(sectionOffset + link * sectionSize) + 0x18);
            for (var e = symbols; e + entrySize <= symbols + symbolsSize; e += entrySize)
            {
                var nameAt = strings + (int)BitConverter.ToUInt32(elf, e);
                var nameEnd = Array.IndexOf(elf, (byte)0, nameAt);
                if (nameEnd < 0) continue;
                var name = Encoding.ASCII.GetString(elf, nameAt, nameEnd - nameAt);
                if (Array.IndexOf(wanted, name) >= 0) found[name] = BitConverter.ToUInt64(elf, e + 8);
            }
        }
        return found;
    }
}
