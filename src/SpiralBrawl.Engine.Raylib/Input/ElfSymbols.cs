using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace SpiralBrawl.Engine.Raylib.Input;

/// <summary>
/// Reads the full symbol table of a loaded 64-bit little-endian ELF shared library, to reach a
/// function the library has but does not export. Returns nothing for any other file.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;
    private const byte FunctionType = 2;

    /// <summary>
    /// The run-time address of function <paramref name="wanted"/> in the library that also holds
    /// the exported function <paramref name="exportName"/> at <paramref name="exportAddress"/>, or 0.
    /// </summary>
    public static nint FindFunction(nint exportAddress, string exportName, string wanted)
    {
        var path = MappedFile(exportAddress);
        if (path is null)
        {
            return 0;
        }

        byte[] image;
        try
        {
            image = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }

        var values = FunctionValues(image, exportName, wanted);
        if (values is not var (export, target) || export == 0 || target == 0)
        {
            return 0;
        }

        // both live in the same file, so the export's address minus its file value is the load offset
        return (nint)((ulong)exportAddress - export + target);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's map of it.</summary>
    private static string? MappedFile(nint address)
    {
        const string Maps = "/proc/self/maps";
        if (!File.Exists(Maps))
        {
            return null;
        }

        var at = (ulong)address;
        foreach (var line in File.ReadLines(Maps))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if (at >= start && at < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>File values of two function symbols, or null when the file is no ELF this reader knows.</summary>
    internal static (ulong First, ulong Second)? FunctionValues(ReadOnlySpan<byte> elf, string first, string second)
    {
        // "\x7fELF", 64-bit, little-endian
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64 || sectionsAt + ((ulong)sectionSize * sectionCount) > (ulong)elf.Length)
        {
            return null;
        }

        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice((int)sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount
                || Section(elf, header) is not { } symbols
                || Section(elf, elf.Slice((int)sectionsAt + ((int)link * sectionSize), sectionSize)) is not { } names)
            {
                return null;
            }

            return (Lookup(elf, symbols, names, first), Lookup(elf, symbols, names, second));
        }

        return null;
    }

    private static Range? Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        return offset + size <= (ulong)elf.Length ? new Range((int)offset, (int)(offset + size)) : null;
    }

    private static ulong Lookup(ReadOnlySpan<byte> elf, Range symbolRange, Range nameRange, string name)
    {
        var symbols = elf[symbolRange];
        var names = elf[nameRange];
        Span<byte> wanted = stackalloc byte[Encoding.UTF8.GetByteCount(name) + 1];
        Encoding.UTF8.GetBytes(name, wanted);
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if ((symbol[4] & 0xf) != FunctionType || nameAt + (uint)wanted.Length > names.Length)
            {
                continue;
            }

            if (names.Slice((int)nameAt, wanted.Length).SequenceEqual(wanted))
            {
                return BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }

        return 0;
    }
}
