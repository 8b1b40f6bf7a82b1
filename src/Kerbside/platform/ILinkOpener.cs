namespace Kerbside.Platform;

/// <summary>Opens a web address in the system's browser.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
