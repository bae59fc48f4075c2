namespace Pips.Engine.Timing;

/// <summary>Base of the things a timed sequence can yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
}

/// <summary>Waits that many seconds of game time (frame time, not real time).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Polls the condition once per frame and resumes in the first frame it holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Polls once per frame and resumes in the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public readonly Func<bool> condition = condition;
}
