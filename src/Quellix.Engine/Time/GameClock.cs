namespace Quellix.Engine;

/// <summary>The game's clocks. Only the host advances them, through the frame method.</summary>
public sealed class GameClock
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>Scaled game time in seconds since the game started.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public float FixedTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    /// <summary>Longest scaled frame the fixed steps will catch up on; a stall does not make a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public int QualityLevel { get; set; } = 2;

    float frameDelta, unscaledFrameDelta;
    internal bool InFixedStep;
    internal float FixedAccumulator;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime => unscaledFrameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        unscaledFrameDelta = unscaledDelta;
        float scaled = unscaledDelta * TimeScale;
        if (scaled > MaximumDeltaTime) scaled = MaximumDeltaTime;
        frameDelta = scaled;
        Time += scaled;
        UnscaledTime += unscaledDelta;
        FixedAccumulator += scaled;
        FrameCount++;
    }

    internal bool TakeFixedStep()
    {
        if (FixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
