using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivered them.
/// raylib keeps only the button's state at each frame, so a click that begins and ends between two frames
/// (a touchpad's tap, a slow frame) never shows. raylib's window layer (GLFW, linked into libraylib.so)
/// does hand each press and release to a callback, but the library does not export the function that
/// sets one; its symbol table still names it, so it is found there, checked, and our callback put in
/// front of raylib's own, which it then calls. Where that cannot be done (another platform, a stripped
/// library) the queue stays off and the button's states are read as before.
/// </summary>
public static unsafe class MouseButtonQueue
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Capacity = 64;

    // Written and read on the window's thread only: GLFW calls back from inside raylib's event poll.
    private static readonly (bool Pressed, Vector2 At)[] Presses = new (bool, Vector2)[Capacity];
    private static int s_count;
    private static bool s_overflowed;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;

    /// <summary>True once our callback is in place.</summary>
    public static bool Active { get; private set; }

    /// <summary>Puts our callback in front of raylib's; null when done, else why it could not be.</summary>
    public static string? Install()
    {
        if (Active)
            return null;
        if (!OperatingSystem.IsLinux())
            return "only on Linux";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
                || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
                return "raylib's library was not found";
            if (!TryFindLibrary(initWindow, out var path, out var loadBase))
                return "the loader did not say where raylib's library lies";
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "InitWindow");
            if (symbols is null)
                return $"{Path.GetFileName(path)} has no symbol table to read";
            if (!symbols.TryGetValue("InitWindow", out var initOffset) || loadBase + (nint)initOffset != initWindow)
                return $"the symbol table of {Path.GetFileName(path)} does not match the library in memory";
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setOffset))
                return $"{Path.GetFileName(path)} does not name GLFW's mouse button callback";
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero)
                return "the window is not open";
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(loadBase + (nint)setOffset);
            s_previous = set(window, &OnButton);
            s_count = 0;
            Active = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Adds the presses and releases since the last call to <paramref name="presses"/>, in order, each with
    /// where the pointer was when it came (several may come between two frames, the pointer moving between them).
    /// False when the queue is off, or lost some (more than it holds between two frames): read the states then.
    /// </summary>
    public static bool TakeInto(List<(bool Pressed, Vector2 At)> presses)
    {
        if (!Active)
            return false;
        var complete = !s_overflowed;
        for (var i = 0; i < s_count; i++)
            presses.Add(Presses[i]);
        s_count = 0;
        s_overflowed = false;
        return complete;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (s_count < Capacity)
                // raylib's own callbacks have followed the pointer up to this event.
                Presses[s_count++] = (action != Release, Raylib.GetMousePosition());
            else
                s_overflowed = true;
        }
        if (s_previous != null)
            s_previous(window, button, action, mods);
    }

    private static bool TryFindLibrary(IntPtr exported, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
        {
            if (!NativeLibrary.TryLoad("libdl.so.2", out var libdl) || !NativeLibrary.TryGetExport(libdl, "dladdr", out dladdr))
                return false;
        }
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdr)(exported, &info) == 0 || info.FileName == null)
            return false;
        path = Marshal.PtrToStringUTF8((IntPtr)info.FileName) ?? "";
        loadBase = (nint)info.Base;
        return path.Length > 0 && File.Exists(path);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public byte* FileName;
        public void* Base;
        public byte* SymbolName;
        public void* SymbolAddress;
    }

    /// <summary>The values of named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static class ElfSymbols
    {
        private const uint SymbolTableType = 2;
        private const int FunctionType = 2;
        private const int SymbolSize = 24;

        /// <summary>Null when the file is no such ELF file or has no full symbol table (a stripped library).</summary>
        public static Dictionary<string, ulong>? Read(string path, params string[] names)
        {
            using var file = File.OpenRead(path);
            var header = new byte[64];
            if (file.Read(header) != header.Length || BinaryPrimitives.ReadUInt32LittleEndian(header) != 0x464C457F || header[4] != 2 || header[5] != 1)
                return null;
            var sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(0x28));
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A)), count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (entrySize < 64 || sectionsAt <= 0 || sectionsAt + (long)entrySize * count > file.Length)
                return null;
            if (Slice(file, sectionsAt, entrySize * count) is not { } sections)
                return null;
            Span<byte> Section(int i) => sections.AsSpan(i * entrySize, entrySize);
            var table = -1;
            for (var i = 0; i < count && table < 0; i++)
                if (BinaryPrimitives.ReadUInt32LittleEndian(Section(i)[4..]) == SymbolTableType)
                    table = i;
            if (table < 0)
                return null;
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(Section(table)[40..]);
            if (link >= count || BinaryPrimitives.ReadInt64LittleEndian(Section(table)[56..]) != SymbolSize)
                return null;
            var symbols = Slice(file, BinaryPrimitives.ReadInt64LittleEndian(Section(table)[24..]), BinaryPrimitives.ReadInt64LittleEndian(Section(table)[32..]));
            var text = Slice(file, BinaryPrimitives.ReadInt64LittleEndian(Section(link)[24..]), BinaryPrimitives.ReadInt64LittleEndian(Section(link)[32..]));
            if (symbols is null || text is null)
                return null;
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var wanted = Array.ConvertAll(names, n => (Name: n, Bytes: Encoding.UTF8.GetBytes(n + "\0")));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) != FunctionType || value == 0 || nameAt >= text.Length)
                    continue;
                foreach (var (name, bytes) in wanted)
                    if (text.AsSpan((int)nameAt).StartsWith(bytes))
                        found.TryAdd(name, value);
            }
            return found;
        }

        private static byte[]? Slice(FileStream file, long offset, long length)
        {
            if (offset < 0 || length < 0 || length > int.MaxValue || offset + length > file.Length)
                return null;
            var bytes = new byte[length];
            file.Position = offset;
            file.ReadExactly(bytes);
            return bytes;
        }
    }
}
