using System.Diagnostics;
using HarvestHaul.Platform.App;

namespace HarvestHaul.Hosting;

/// <summary>Hands a checked web address to the desktop's opener as one argument, never through a shell.</summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
