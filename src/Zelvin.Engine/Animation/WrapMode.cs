namespace Zelvin.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own wrap mode (for a clip: <see cref="Once"/>).</summary>
    Default = 0,

    /// <summary>Play to the end, then stop and rewind.</summary>
    Once = 1,

    /// <summary>Start again from the other end.</summary>
    Loop = 2,

    /// <summary>Play back and forth.</summary>
    PingPong = 4,

    /// <summary>Hold the end pose and keep playing.</summary>
    ClampForever = 8,
}
