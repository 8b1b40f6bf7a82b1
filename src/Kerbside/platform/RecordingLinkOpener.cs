namespace Kerbside.Platform;

/// <summary>Opens nothing: remembers the addresses asked for (tests, and runs without a window).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(Uri address) => opened.Add(address.AbsoluteUri);
}
