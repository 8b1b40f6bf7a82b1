namespace Kerbside.Platform.Ads;

/// <summary>Why an ad network could not load or show an advertisement.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What a network reports about one paid impression.</summary>
public sealed record ImpressionData(string AdNetwork, string AdUnit, string InstanceName, double Revenue);

/// <summary>The anchored places a banner can be put at.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Banner sizes the game asks for.</summary>
public enum BannerSize
{
    /// <summary>300 x 250 units.</summary>
    MediumRectangle,

    /// <summary>The full screen width, a small height fitted to it.</summary>
    AdaptiveFullWidth,

    /// <summary>The mediation network's standard strip, 320 x 50 units.</summary>
    Standard,
}

/// <summary>The orientation an app-open advertisement is asked for.</summary>
public enum AdOrientation
{
    Landscape,
    Portrait,
}
