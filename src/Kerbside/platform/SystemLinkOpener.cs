using System.Diagnostics;

namespace Kerbside.Platform;

/// <summary>
/// The system's own opener: xdg-open on Linux, open on macOS, the shell's default handler on
/// Windows. The address is passed as one argument, never through a shell.
/// </summary>
public sealed class SystemLinkOpener(Action<string>? log = null) : ILinkOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = address.AbsoluteUri;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log?.Invoke($"[Links] could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}
