namespace Kerbside.UI;

/// <summary>The decorative effect a <see cref="MyTween"/> plays.</summary>
public enum SELECTTWEEN
{
    /// <summary>After 2 seconds, each child's first child jumps, one after another.</summary>
    CHILDJUMP = 0,

    /// <summary>Each child's first child pulses, with growing durations.</summary>
    CHILDSCALE = 1,

    /// <summary>The object (or one of its children) jumps.</summary>
    JUMP = 2,

    /// <summary>The object (or one of its children) pulses.</summary>
    SCALE = 3,
}
