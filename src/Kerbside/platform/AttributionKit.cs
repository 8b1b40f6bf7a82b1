namespace Kerbside.Platform;

/// <summary>The ad-revenue attribution kit.</summary>
public interface IAttributionKit
{
    void Start();
}

/// <summary>The desktop's attribution kit: it records that it was started; nothing leaves the machine.</summary>
public sealed class RecordingAttributionKit : IAttributionKit
{
    public int Starts { get; private set; }

    public bool IsStarted => Starts > 0;

    public void Start() => Starts++;
}
