using System.Diagnostics;
using System.Runtime.InteropServices;
using Pips.Engine.Raylib;

namespace Pips.Engine.Tests.Hosting;

/// <summary>A test that starts its own Xvfb: skipped where there is none, unless CI asks for every window test.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Xvfb runs on Linux only";
        else if (Environment.GetEnvironmentVariable("PIPS_REQUIRE_WINDOW_TESTS") != "1" && PrivateXServer.Program is null)
            Skip = "Xvfb is not installed";
    }
}

/// <summary>
/// The probe against a server of the test's own, started as Xvfb starts by default: it starts over
/// whenever its last client leaves, and drops the connections that arrive meanwhile.
/// </summary>
public sealed class DisplayProbeServerTests
{
    [XvfbFact]
    public void TheProbeLeavesTheServerOneClientThatKeepsItFromStartingOver()
    {
        using var server = PrivateXServer.Start();
        // The test's own client keeps the server up while it counts; its round trips come after
        // everything the probe sent, a hang-up included.
        IntPtr own = XOpenDisplay(server.display);
        Assert.NotEqual(IntPtr.Zero, own);
        int OpenFilesAfterARoundTrip()
        {
            _ = XSync(own, 0);
            return server.OpenFiles();
        }
        try
        {
            int before = OpenFilesAfterARoundTrip();

            Assert.True(DisplayProbe.ConnectsToX(server.display));
            Assert.Equal(before + 1, OpenFilesAfterARoundTrip());

            // Asked again, it holds no more than the one.
            Assert.True(DisplayProbe.ConnectsToX(server.display));
            Assert.Equal(before + 1, OpenFilesAfterARoundTrip());
        }
        finally
        {
            _ = XCloseDisplay(own);
        }
    }

    private static IntPtr XOpenDisplay(string name)
    {
        IntPtr text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return XOpenDisplay(text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    [DllImport(DisplayProbe.X11Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(DisplayProbe.X11Library)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(DisplayProbe.X11Library)]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>An Xvfb on a display number it picks itself, stopped on dispose.</summary>
internal sealed class PrivateXServer : IDisposable
{
    // Only a guard against an Xvfb that never starts; nothing here measures time.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static readonly string? Program = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "Xvfb"))
        .FirstOrDefault(File.Exists);

    private readonly Process _process;
    private readonly string _folder;
    public readonly string display;

    private PrivateXServer(Process process, string folder, string display)
    {
        _process = process;
        _folder = folder;
        this.display = display;
    }

    public static PrivateXServer Start()
    {
        Assert.True(Program is not null, "Xvfb is not installed");
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pips-xvfb-" + Guid.NewGuid().ToString("N"))).FullName;
        string number = Path.Combine(folder, "display");
        // Xvfb writes its number to a descriptor once it takes connections; the shell hands it that descriptor.
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" -displayfd 3 -screen 0 320x240x24 -nolisten tcp 3>\"$1\"");
        start.ArgumentList.Add(Program!);
        start.ArgumentList.Add(number);
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        string text = "";
        while (clock.Elapsed < Patience && !process.HasExited
            && !(File.Exists(number) && (text = File.ReadAllText(number)).EndsWith('\n')))
        {
            Thread.Sleep(10);
        }
        var server = new PrivateXServer(process, folder, ":" + text.Trim());
        if (text.Trim().Length == 0)
        {
            server.Dispose();
            Assert.Fail("Xvfb did not start");
        }
        return server;
    }

    /// <summary>The server's open descriptors: one more for each client connected.</summary>
    public int OpenFiles() => Directory.GetFileSystemEntries($"/proc/{_process.Id}/fd").Length;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
