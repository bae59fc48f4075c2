using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Online;
using Pips.Tests.Support;

namespace Pips.Tests.Online;

/// <summary>
/// A headless loop whose backend is scripted and whose local records live in memory; the
/// preferences (the player identifier) go to a fresh data folder.
/// </summary>
internal sealed class OnlineRig : IDisposable
{
    public readonly TempDataFolder folder;
    public readonly HeadlessHost host;
    public readonly ScriptedBackend backend;
    public readonly MemoryRecords records = new();

    public OnlineRig()
    {
        GameStatics.Reset();
        folder = new TempDataFolder();
        host = new HeadlessHost();
        BackendLink.Attach(host.world);
        backend = new ScriptedBackend(BackendLink.Loop);
        BackendLink.Use(backend);
        BackendLink.Use(records);
    }

    /// <summary>A screen object with the component; it starts in the next frame.</summary>
    public T Add<T>() where T : BackendComponent, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Enough frames for every scripted answer, and the answers they lead to, to arrive.</summary>
    public void Settle() => host.RunFrames(30);

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
        folder.Dispose();
    }
}
