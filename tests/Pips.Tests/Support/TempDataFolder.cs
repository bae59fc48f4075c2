using Pips.Engine.Platform;

namespace Pips.Tests.Support;

/// <summary>A fresh data folder for a test that stores preferences or files; removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "pips-test-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => PlatformState.Reset(path);

    public void Dispose()
    {
        PlatformState.Reset(null);
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
