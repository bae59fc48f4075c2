using System.Runtime.InteropServices;

namespace Pips.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release in the order the window system sent them. The window
/// library keeps only each button's state at the end of its event poll, so a press and a release
/// that arrive in one poll (a touchpad tap, a click sent by an automation tool) would be lost. Its
/// native library carries the windowing layer inside it, unexported; on Linux its symbol table
/// gives the address of the call that sets the button callback, and ours records each event and
/// hands it on. Where that is not possible the host falls back to the end-of-poll states.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private static readonly List<(int button, bool down)> Events = [];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _forward;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the button callback of the window just opened (each window has its own); false when it cannot.</summary>
    public static bool TryInstall()
    {
        Installed = false;
        Events.Clear();
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return false;
        try
        {
            if (LoadedLibrary() is not (string path, long mappedBase))
                return false;
            var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
            if (symbols.Count != 3)
                return false;
            // The exported entry point confirms that the mapping and the file agree.
            IntPtr handle = NativeLibrary.Load(path);
            if (NativeLibrary.GetExport(handle, "InitWindow") != new IntPtr(mappedBase + symbols["InitWindow"]))
                return false;
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(mappedBase + symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(mappedBase + symbols["glfwSetMouseButtonCallback"]);
            IntPtr window = current();
            if (window == IntPtr.Zero)
                return false;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
            IntPtr previous = setCallback(window, (IntPtr)ours);
            // Hooking the same window twice must not make the callback hand events to itself.
            if (previous != (IntPtr)ours)
                _forward = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static void Drain(List<(int button, bool down)> into)
    {
        into.AddRange(Events);
        Events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Action 1 is a press, 0 a release; anything else (a future repeat) is no edge.
        if (action is 0 or 1)
            Events.Add((button, action == 1));
        if (_forward != null)
            _forward(window, button, action, mods);
    }

    /// <summary>The window library's file and the address it is mapped at.</summary>
    private static (string, long)? LoadedLibrary()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("libraylib.so", StringComparison.Ordinal) || parts[2].Trim('0').Length != 0)
                continue;
            long start = Convert.ToInt64(parts[0][..parts[0].IndexOf('-')], 16);
            return (parts[5].Trim(), start);
        }
        return null;
    }
}

/// <summary>Reads named entries of a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    public static Dictionary<string, long> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1)
            return found;
        long sectionTable = BitConverter.ToInt64(file, 0x28);
        int entrySize = BitConverter.ToUInt16(file, 0x3A);
        int count = BitConverter.ToUInt16(file, 0x3C);
        for (int i = 0; i < count; i++)
        {
            long header = sectionTable + (long)i * entrySize;
            if (BitConverter.ToUInt32(file, (int)header + 4) != SymbolTable)
                continue;
            long offset = BitConverter.ToInt64(file, (int)header + 0x18);
            long size = BitConverter.ToInt64(file, (int)header + 0x20);
            int link = BitConverter.ToInt32(file, (int)header + 0x28);
            long strings = BitConverter.ToInt64(file, (int)(sectionTable + (long)link * entrySize) + 0x18);
            for (long s = offset; s + SymbolSize <= offset + size; s += SymbolSize)
            {
                int nameAt = (int)(strings + BitConverter.ToUInt32(file, (int)s));
                int end = Array.IndexOf(file, (byte)0, nameAt);
                string name = System.Text.Encoding.ASCII.GetString(file, nameAt, end - nameAt);
                if (names.Contains(name))
                    found[name] = BitConverter.ToInt64(file, (int)s + 8);
            }
        }
        return found;
    }
}
