using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Finds a function that a loaded native library contains but does not export, by its name in the library file's own
/// symbol table (an ELF file that was not stripped keeps one). raylib builds GLFW into itself and exports none of it;
/// the host needs one GLFW call that raylib does not pass on. The address is trusted only when an exported function
/// looked up the same way lands exactly where the loader put it, so a file that is not the loaded one, or a table
/// read wrongly, gives nothing rather than a wrong address.
/// </summary>
public static unsafe class NativeSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddrLibc(IntPtr address, out DlInfo info);

    [DllImport("libdl.so.2", EntryPoint = "dladdr")]
    private static extern int DlAddrLibdl(IntPtr address, out DlInfo info);

    /// <summary>The address of <paramref name="symbol"/> inside the library that exports <paramref name="anchor"/>
    /// (at <paramref name="anchorAddress"/>); null when it cannot be found and checked.</summary>
    public static IntPtr? Find(IntPtr anchorAddress, string anchor, string symbol)
    {
        if (!OperatingSystem.IsLinux() || anchorAddress == IntPtr.Zero) return null;
        try
        {
            if (!Where(anchorAddress, out var file, out var loadBase)) return null;
            var table = ReadFunctionSymbols(File.ReadAllBytes(file), anchor, symbol);
            if (table == null || !table.TryGetValue(anchor, out ulong a) || !table.TryGetValue(symbol, out ulong s)) return null;
            if ((ulong)loadBase + a != (ulong)anchorAddress) return null;
            return (IntPtr)((ulong)loadBase + s);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                      or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static bool Where(IntPtr address, out string file, out IntPtr loadBase)
    {
        DlInfo info;
        int found;
        try { found = DlAddrLibc(address, out info); }
        catch (EntryPointNotFoundException) { found = DlAddrLibdl(address, out info); } // glibc before 2.34
        file = found != 0 ? Marshal.PtrToStringUTF8(info.FileName) ?? "" : "";
        loadBase = info.FileBase;
        return found != 0 && file.Length > 0 && loadBase != IntPtr.Zero;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table (not
    /// its export table); null when the file is not such a file or has no symbol table.</summary>
    internal static Dictionary<string, ulong>? ReadFunctionSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return null;

        var wanted = new HashSet<string>(names);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice((int)shoff + i * shentsize, shentsize);
            const uint SymbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)elf.Length) return null;
            var strings = elf.Slice((int)shoff + link * shentsize, shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset + strSize > (ulong)elf.Length) return null;
            var names2 = elf.Slice((int)strOffset, (int)strSize);
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = elf.Slice((int)at, (int)entsize);
                const int Function = 2;
                if ((sym[4] & 0xF) != Function) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= names2.Length) continue;
                int end = names2[nameAt..].IndexOf((byte)0);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(names2.Slice(nameAt, end));
                if (wanted.Contains(name)) found[name] = value;
            }
            return found;
        }
        return null;
    }
}
