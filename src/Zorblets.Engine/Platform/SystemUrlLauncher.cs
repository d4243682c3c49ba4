using System.Diagnostics;

namespace Zorblets.Engine.Platform;

/// <summary>
/// Opens a web address with the desktop's opener program, started directly (no shell), the address
/// passed as a single argument so nothing in it is interpreted.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Open(Uri url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(url.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
