using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Hosting;

/// <summary>
/// Runs the loop without a window, at a fixed time step, with scripted input. Nothing is drawn unless
/// <see cref="CollectDrawing"/> is on, in which case each frame's draw list is kept for inspection.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly World world;
    public readonly ScriptedInput input = new();
    public readonly DrawList drawList = new();
    public float timeStep;
    public bool CollectDrawing;

    public HeadlessHost(int width = 1280, int height = 720, float timeStep = 1f / 60f)
    {
        this.timeStep = timeStep;
        world = new World { ScreenWidth = width, ScreenHeight = height };
        World.Current = world;
        Platform.Screen.ReportWindow(width, height, false);
        world.Draw += () =>
        {
            if (CollectDrawing)
                FrameBuilder.Build(world, drawList);
        };
    }

    public void LoadScreen(int index) => world.Screens.LoadNow(index);

    public void Step()
    {
        World.Current = world;
        world.Input.BeginFrame();
        input.ApplyNextFrame(world.Input);
        world.Step(timeStep);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            Step();
    }

    /// <summary>Runs frames until the condition holds (tested after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs as many frames as make up that many seconds of game time.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / timeStep - 1e-6);
        RunFrames(frames);
    }

    public void Dispose()
    {
        world.DestroyScreenObjects();
        if (World.Current == world)
            World.Current = new World();
    }
}
