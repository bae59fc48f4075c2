using System.Security.Cryptography;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Roll;

namespace Pips.Online;

/// <summary>
/// What the backend screens share: the one client (made on first use), the queue its answers
/// come back through, pumped once a frame by the loop, and the local records.
/// </summary>
public static class BackendLink
{
    /// <summary>The text form of a unique identifier whose bits are all zero; it counts as none.</summary>
    public const string EmptyId = "00000000-0000-0000-0000-000000000000";

    // The version and variant bits of a random identifier.
    private const int VersionByte = 6;
    private const int VariantByte = 8;

    private static LoopQueue loop = new();
    private static IBackendClient? client;
    private static ILocalRecords records = new SaveFileLocalRecords();

    internal static void Reset()
    {
        (client as IDisposable)?.Dispose();
        loop = new LoopQueue();
        client = null;
        records = new SaveFileLocalRecords();
    }

    public static LoopQueue Loop => loop;

    /// <summary>The client of the service named by the settings, or the embedded one.</summary>
    public static IBackendClient Client => client ??= IBackendClient.Create(loop);

    public static ILocalRecords Records => records;

    /// <summary>Puts another client in place (a test's, or one whose address changed).</summary>
    public static void Use(IBackendClient backend)
    {
        if (!ReferenceEquals(client, backend))
        {
            (client as IDisposable)?.Dispose();
        }
        client = backend;
    }

    /// <summary>Keeps the local bests and the weekly cache elsewhere.</summary>
    public static void Use(ILocalRecords localRecords) => records = localRecords;

    /// <summary>Answers arrive in the world's frames, before the components' updates.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.BeforeUpdate -= Pump;
        world.BeforeUpdate += Pump;
    }

    private static void Pump() => loop.Pump();

    /// <summary>
    /// The stored player identifier; a new one is made and stored when none is (an all-zero one
    /// counts as none). It is the account's only secret, so it is never logged or shown.
    /// </summary>
    public static string PlayerId()
    {
        string id = Prefs.GetString(ErrorLog.PlayerIdKey);
        if (id.Length == 0 || id == EmptyId)
        {
            id = NewPlayerId();
            Prefs.SetString(ErrorLog.PlayerIdKey, id);
            Prefs.Save();
        }
        return id;
    }

    /// <summary>A random identifier from the platform's strong generator, in lower-case text.</summary>
    internal static string NewPlayerId()
    {
        Span<byte> bytes = stackalloc byte[16];
        RandomNumberGenerator.Fill(bytes);
        bytes[VersionByte] = (byte)((bytes[VersionByte] & 0x0F) | 0x40);
        bytes[VariantByte] = (byte)((bytes[VariantByte] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true).ToString("D");
    }
}
