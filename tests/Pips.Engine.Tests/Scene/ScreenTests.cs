/*
 * Registers two small screens with the world and loads them in turn to see what survives a change.
 * The screen builders create managers that publish themselves in static fields, and the tests
 * compare those fields before and after each load. A requested load happens only at the end of a
 * frame, so every check of its result follows a RunFrames call.
 */
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Scene;

/// <summary>A manager kept across screens; a later copy removes itself.</summary>
public sealed class KeptManager : Component
{
    public static KeptManager? instance;

    protected override void Awake()
    {
        // Tests for a living object, not just null, so a destroyed instance would give way to a
        // new one.
        if (instance)
        {
            Destroy(gameObject);
            // Without this the copy would replace the kept instance.
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}

/// <summary>A per-screen manager publishing itself.</summary>
public sealed class ScreenManager : Component
{
    public static ScreenManager? instance;
    protected override void Awake() => instance = this;
}

[Collection("Static")]
public class ScreenTests : EngineTest
{
    private int builds;

    public ScreenTests()
    {
        // Static fields outlive a test, while xUnit constructs the class anew for each one.
        KeptManager.instance = null;
        ScreenManager.instance = null;
        host.world.Screens.Register(0, () =>
        {
            builds++;
            new GameObject("kept").AddComponent<KeptManager>();
            new GameObject("title manager").AddComponent<ScreenManager>();
        });
        host.world.Screens.Register(1, () => _ = new GameObject("game only"));
    }

    [Fact]
    public void LoadingKeepsPersistentObjectsAndTheirLaterCopiesDestroyThemselves()
    {
        host.LoadScreen(0);
        var first = KeptManager.instance;
        var titleManager = ScreenManager.instance;
        host.RunFrames(1);

        SceneManager.LoadScene(1);
        Assert.Equal(0, host.world.Screens.activeIndex); // takes effect at the end of the frame
        host.RunFrames(1);
        Assert.Equal(1, host.world.Screens.activeIndex);
        Assert.True(first);
        Assert.False(titleManager); // the manager of the unloaded screen reads as gone
        Assert.Null(GameObject.Find("title manager"));
        Assert.NotNull(GameObject.Find("game only"));

        SceneManager.LoadScene(0);
        // The load ends the first frame; the second gives the new copy time to go.
        host.RunFrames(2);
        Assert.Equal(2, builds);
        Assert.Same(first, KeptManager.instance);
        Assert.Single(host.world.RootObjects, o => o.name == "kept");
    }

    [Fact]
    public void UnknownScreenIndexIsRefused()
    {
        // Only 0 and 1 are registered, and the request itself throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
