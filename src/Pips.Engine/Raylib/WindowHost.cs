using System.Numerics;
using Pips.Engine.Audio;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using RL = Raylib_cs.Raylib;
using RKey = Raylib_cs.KeyboardKey;

namespace Pips.Engine.Raylib;

/// <summary>
/// The window: opens it, runs the loop at 60 frames a second, polls the devices into the frame's
/// input and draws the frame's draw list. Scripted input is laid over the real devices.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    /// <summary>
    /// The smallest window the player can drag it to: every screen still reads there (the game
    /// screen's buttons, counter and bank; the mode select's wide page, which needs half its own
    /// size, is the widest thing that must fit).
    /// </summary>
    public const int MinimumWidth = 640;

    public const int MinimumHeight = 360;

    public readonly World world;
    public readonly ScriptedInput input = new();
    private DrawList _drawList = new();
    private readonly HashSet<int> _activeTouchIds = [];
    private readonly List<(int button, bool down)> _buttonEvents = [];
    private bool _open;
    private Action<Screenshot>? _screenshotRequest;
    private IAudioDevice? _audio;

    public WindowHost(World? world = null)
    {
        this.world = world ?? new World();
        World.Current = this.world;
        this.world.Draw += Render;
    }

    /// <summary>Why no window can open here, or null when a display is there.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        return DisplayProbe.Reason(Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), () => DisplayProbe.ConnectsToX());
    }

    /// <summary>Opens the window; false with a one-line reason when it cannot.</summary>
    public bool Open(int width, int height, string title, out string? failure)
    {
        failure = MissingDisplayReason();
        if (failure is not null)
            return false;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height), title);
        if (!RL.IsWindowReady())
        {
            failure = "the window could not be opened (no usable OpenGL display)";
            return false;
        }
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        _open = true;
        MouseButtonQueue.TryInstall();
        // Escape is the game's "Cancel" button, never a way to close the window.
        RL.SetExitKey(RKey.Null);
        RL.SetTargetFPS(60);
        LoadFont();
        Application.backend = new RaylibBackend();
        int monitor = RL.GetCurrentMonitor();
        Screen.mainDisplay = new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        Screen.resolutions = [Screen.mainDisplay];
        ReportWindow();
        _appliedFrameRate = Screen.targetFrameRate;
        AudioSystem.device = _audio = RaylibAudio.Open();
        return true;
    }

    private int _appliedFrameRate;

    public bool ShouldClose => !_open || RL.WindowShouldClose() || Application.QuitRequested;

    private void ReportWindow()
    {
        world.ScreenWidth = Math.Max(1, RL.GetScreenWidth());
        world.ScreenHeight = Math.Max(1, RL.GetScreenHeight());
        Screen.ReportWindow(world.ScreenWidth, world.ScreenHeight, RL.IsWindowFullscreen());
    }

    /// <summary>One frame: devices, script, the world's frame (which draws).</summary>
    public void Step()
    {
        World.Current = world;
        ReportWindow();
        if (Screen.targetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = Screen.targetFrameRate;
            RL.SetTargetFPS(_appliedFrameRate);
        }
        var state = world.Input;
        state.BeginFrame();
        PollDevices(state);
        input.ApplyNextFrame(state);
        _audio?.Update();
        // Measured here: a frame left on the window as it stands never reaches the window library's clock.
        double now = _frameClock.Elapsed.TotalSeconds;
        float delta = _frameStarted ? (float)(now - _lastFrameStart) : 0f;
        _frameStarted = true;
        _lastFrameStart = now;
        world.Step(Math.Clamp(delta, 0f, 0.1f));
    }

    private readonly System.Diagnostics.Stopwatch _frameClock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameStart;
    private bool _frameStarted;

    /// <summary>Sleeps out the rest of the frame at the target rate, as the window library does after a drawn frame.</summary>
    private void WaitForNextFrame()
    {
        if (_appliedFrameRate <= 0)
            return;
        double rest = _lastFrameStart + 1.0 / _appliedFrameRate - _frameClock.Elapsed.TotalSeconds;
        if (rest > 0)
            Thread.Sleep(TimeSpan.FromSeconds(rest));
    }

    /// <summary>Runs until the window is closed or the game quits.</summary>
    public void Run()
    {
        while (!ShouldClose)
            Step();
        Application.NotifyQuitting();
    }

    /// <summary>Takes the next drawn frame as pixels (origin lower left).</summary>
    public void RequestScreenshot(Action<Screenshot> callback) => _screenshotRequest = callback;

    private void PollDevices(InputState state)
    {
        int h = world.ScreenHeight;
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (KeyMap.TryGetValue((RKey)key, out var code))
                state.KeyDown(code);
        }
        foreach (var (rk, code) in KeyMap)
        {
            if (RL.IsKeyPressedRepeat(rk))
                state.KeyDown(code, isRepeat: true);
            if (RL.IsKeyReleased(rk))
                state.KeyUp(code);
        }
        var typed = new System.Text.StringBuilder();
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(ch));
        if (typed.Length > 0)
            state.Type(typed.ToString());

        var mouse = RL.GetMousePosition();
        state.MouseMove(new Vector2(mouse.X, h - mouse.Y));
        if (MouseButtonQueue.Installed)
        {
            // Every press and release in order, so a click inside one poll is still a click.
            _buttonEvents.Clear();
            MouseButtonQueue.Drain(_buttonEvents);
            foreach (var (b, down) in _buttonEvents)
            {
                if (b >= 3)
                    continue;
                if (down)
                    state.MouseDown(b);
                else
                    state.MouseUp(b);
            }
        }
        else
        {
            for (int b = 0; b < 3; b++)
            {
                var button = (Raylib_cs.MouseButton)b;
                if (RL.IsMouseButtonPressed(button))
                    state.MouseDown(b);
                if (RL.IsMouseButtonReleased(button))
                    state.MouseUp(b);
            }
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
            state.Scroll(wheel / 10f);

        var seen = new HashSet<int>();
        int count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = RL.GetTouchPointId(i);
            var p = RL.GetTouchPosition(i);
            seen.Add(id);
            var phase = _activeTouchIds.Add(id) ? TouchPhase.Began : TouchPhase.Moved;
            state.AddTouch(new Touch { fingerId = id, position = new Vector2(p.X, h - p.Y), phase = phase, tapCount = 1 });
        }
        foreach (int gone in _activeTouchIds.Where(id => !seen.Contains(id)).ToList())
        {
            _activeTouchIds.Remove(gone);
            state.AddTouch(new Touch { fingerId = gone, position = state.mousePosition, phase = TouchPhase.Ended, tapCount = 1 });
        }
    }

    private unsafe Screenshot Capture()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int w = image.Width, hgt = image.Height;
            var colors = RL.LoadImageColors(image);
            var pixels = new Color32[w * hgt];
            for (int row = 0; row < hgt; row++)
                for (int col = 0; col < w; col++)
                {
                    var c = colors[(hgt - 1 - row) * w + col];
                    pixels[row * w + col] = new Color32(c.R, c.G, c.B, c.A);
                }
            RL.UnloadImageColors(colors);
            return new Screenshot(w, hgt, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        world.Draw -= Render;
        if (!_open)
            return;
        Application.backend = new HeadlessBackend();
        if (_audio is not null && AudioSystem.device == _audio)
            AudioSystem.device = new NullAudioDevice();
        _audio?.Dispose();
        _audio = null;
        DisposeRendering();
        RL.CloseWindow();
        _open = false;
    }

    private static readonly Dictionary<RKey, KeyCode> KeyMap = BuildKeyMap();

    private static Dictionary<RKey, KeyCode> BuildKeyMap()
    {
        var map = new Dictionary<RKey, KeyCode>();
        for (int i = 0; i < 26; i++)
            map[RKey.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
            map[RKey.Zero + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 12; i++)
            map[RKey.F1 + i] = KeyCode.F1 + i;
        map[RKey.Space] = KeyCode.Space;
        map[RKey.Escape] = KeyCode.Escape;
        map[RKey.Tab] = KeyCode.Tab;
        map[RKey.Enter] = KeyCode.Return;
        map[RKey.KpEnter] = KeyCode.Return;
        map[RKey.Backspace] = KeyCode.Backspace;
        map[RKey.Delete] = KeyCode.Delete;
        map[RKey.Left] = KeyCode.LeftArrow;
        map[RKey.Right] = KeyCode.RightArrow;
        map[RKey.Up] = KeyCode.UpArrow;
        map[RKey.Down] = KeyCode.DownArrow;
        map[RKey.Home] = KeyCode.Home;
        map[RKey.End] = KeyCode.End;
        map[RKey.PageUp] = KeyCode.PageUp;
        map[RKey.PageDown] = KeyCode.PageDown;
        map[RKey.LeftShift] = KeyCode.LeftShift;
        map[RKey.RightShift] = KeyCode.RightShift;
        map[RKey.LeftControl] = KeyCode.LeftControl;
        map[RKey.RightControl] = KeyCode.RightControl;
        map[RKey.LeftAlt] = KeyCode.LeftAlt;
        map[RKey.RightAlt] = KeyCode.RightAlt;
        map[RKey.Minus] = KeyCode.Minus;
        map[RKey.Equal] = KeyCode.Equals;
        map[RKey.Comma] = KeyCode.Comma;
        map[RKey.Period] = KeyCode.Period;
        map[RKey.Slash] = KeyCode.Slash;
        return map;
    }
}

/// <summary>A captured frame, row 0 at the bottom.</summary>
public sealed record Screenshot(int width, int height, Color32[] pixels)
{
    public Color32 At(int x, int y) => pixels[y * width + x];

    /// <summary>How many different colours appear in the block; 1 means a flat block.</summary>
    public int DistinctColours(int x0, int y0, int w, int h)
    {
        var set = new HashSet<Color32>();
        for (int y = y0; y < y0 + h && y < height; y++)
            for (int x = x0; x < x0 + w && x < width; x++)
                set.Add(At(x, y));
        return set.Count;
    }
}
