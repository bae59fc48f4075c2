using System.Diagnostics;
using Pips.Engine.Platform;

namespace Pips.Tests.Support;

public enum FolderFaultKind
{
    Unwritable,
    Full,
}

/// <summary>
/// Makes the data folder refuse writes while it lasts. Unwritable takes the folder's write permission;
/// root ignores that, so for root the folder is made immutable, which stops root too. Full puts the
/// kernel's always-full device under every write, so each one fails as on a full disk.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class FolderFault : IDisposable
{
    private readonly string folder;
    private readonly FolderFaultKind kind;
    private readonly bool immutable;
    private readonly Func<string, FileStream> opener = GameFiles.openTemporary;

    public FolderFault(string folder, FolderFaultKind kind)
    {
        this.folder = folder;
        this.kind = kind;
        if (kind == FolderFaultKind.Full)
        {
            GameFiles.openTemporary = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            return;
        }
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanCreateIn(folder))
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Attribute("+i");
            immutable = true;
            if (CanCreateIn(folder))
                throw new InvalidOperationException($"\"{folder}\" stays writable: neither its permissions nor chattr stop writes here.");
        }
    }

    private static bool CanCreateIn(string folder)
    {
        string probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Attribute(string change)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, folder]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
    }

    public void Dispose()
    {
        if (kind == FolderFaultKind.Full)
            GameFiles.openTemporary = opener;
        else if (immutable)
            Attribute("-i");
        else
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
