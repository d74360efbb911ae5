using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Every mouse button and key event of the window, in order, with the pointer position of each button event.
/// Raylib keeps only the state after its once-a-frame poll, so a press and a release that arrive in the same poll
/// (a quick click, a touchpad tap, a flick) leave no trace there. Raylib links its window library (GLFW) in
/// without exporting it; the library file's own symbol table (Linux, macOS) still names GLFW's functions, so the
/// tap installs its callbacks in front of raylib's and hands every event on to them. Where that is not possible
/// (a stripped library, Windows) <see cref="TryFind"/> says why and the host polls state as before.
/// </summary>
internal sealed unsafe class GlfwEventTap : IDisposable
{
    const int Release = 0, Press = 1; // GLFW's actions; its repeat (2) is not an edge
    const int MaxQueued = 4096;       // a frame that long is stuck: later events are dropped, the polled state still settles

    static readonly string[] Wanted = ["InitWindow", "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    // Callbacks from native code reach the one window through these; GLFW calls them on the main thread only.
    static GlfwEventTap? s_active;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_nextMouse;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_nextKey;

    readonly nint _window;
    readonly delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setMouse;
    readonly delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> _setKey;
    readonly List<WindowEvent> _events = [];

    GlfwEventTap(nint window, nint setMouse, nint setKey)
    {
        _window = window;
        _setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setMouse;
        _setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setKey;
    }

    /// <summary>The events since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<WindowEvent> Events => _events;

    public void Clear() => _events.Clear();

    /// <summary>GLFW's functions the tap calls, at their places in the loaded raylib library.</summary>
    public readonly record struct Functions(nint GetCurrentContext, nint SetMouseButtonCallback, nint SetKeyCallback);

    /// <summary>Finds GLFW's functions in the loaded raylib library's symbol table; null, with the reason, when this
    /// platform's library does not allow it. Needs no window, so the host does it on a worker while the window opens
    /// (reading the file's symbols takes some milliseconds).</summary>
    public static Functions? TryFind(out string reason)
    {
        try { return Find(out reason); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    static Functions? Find(out string reason)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
            || !NativeLibrary.TryGetExport(library, "PollInputEvents", out var pollInput))
        {
            reason = "the raylib library's exports were not found";
            return null;
        }
        if (LibraryFile(initWindow) is not string file) { reason = "the raylib library's file is not known on this platform"; return null; }
        var symbols = NativeSymbols.Find(File.ReadAllBytes(file), Wanted);
        if (symbols.Count < Wanted.Length) { reason = $"{file} has no symbol table naming GLFW's functions"; return null; }
        // Where the file's addresses lie in memory: two exports must agree, or the file is not the loaded one.
        nint bias = initWindow - (nint)symbols["InitWindow"];
        if (bias + (nint)symbols["PollInputEvents"] != pollInput) { reason = $"{file} does not match the loaded library"; return null; }
        reason = "";
        return new Functions(bias + (nint)symbols["glfwGetCurrentContext"], bias + (nint)symbols["glfwSetMouseButtonCallback"], bias + (nint)symbols["glfwSetKeyCallback"]);
    }

    /// <summary>Puts the tap in front of raylib's callbacks of the open window (on its thread); null, with the
    /// reason, when they are not where expected.</summary>
    public static GlfwEventTap? TryInstall(Functions functions, out string reason)
    {
        if (s_active != null) { reason = "another window holds the tap"; return null; }
        nint window = ((delegate* unmanaged[Cdecl]<nint>)functions.GetCurrentContext)();
        if (window == 0) { reason = "no current GLFW window"; return null; }
        var tap = new GlfwEventTap(window, functions.SetMouseButtonCallback, functions.SetKeyCallback);
        s_nextMouse = tap._setMouse(window, &OnMouseButton);
        s_nextKey = tap._setKey(window, &OnKey);
        if (s_nextMouse == null || s_nextKey == null)
        {
            // Raylib had no callbacks there: not the window it drives. Leave it as it was.
            tap._setMouse(window, s_nextMouse);
            tap._setKey(window, s_nextKey);
            reason = "raylib's window callbacks were not where expected";
            return null;
        }
        s_active = tap;
        reason = "";
        return tap;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (s_active is { } tap && window == tap._window && action is Press or Release)
        {
            // Raylib's own cursor callback has run for every move before this event: its position is the event's.
            tap.Add(WindowEvent.Mouse(button, action == Press, RL.GetMousePosition()));
        }
        if (s_nextMouse != null) s_nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_active is { } tap && window == tap._window && action is Press or Release) tap.Add(WindowEvent.Key(key, action == Press));
        if (s_nextKey != null) s_nextKey(window, key, scancode, action, mods);
    }

    void Add(WindowEvent e)
    {
        if (_events.Count < MaxQueued) _events.Add(e);
    }

    /// <summary>The file a loaded native function comes from (dladdr; Linux and macOS).</summary>
    static string? LibraryFile(nint function)
    {
        string[] candidates = OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : OperatingSystem.IsLinux() ? ["libc.so.6", "libdl.so.2"] : [];
        foreach (var name in candidates)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "dladdr", out var dladdr)) continue;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(function, &info) != 0 && info.FileName != 0)
                return Marshal.PtrToStringUTF8(info.FileName);
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    /// <summary>Gives raylib its callbacks back.</summary>
    public void Dispose()
    {
        if (s_active != this) return;
        _setMouse(_window, s_nextMouse);
        _setKey(_window, s_nextKey);
        s_active = null;
        s_nextMouse = null;
        s_nextKey = null;
    }
}
