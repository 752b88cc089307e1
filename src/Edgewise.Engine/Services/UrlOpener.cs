using System.Diagnostics;

namespace Edgewise.Engine.Services;

/// <summary>The platform's way to open a link (a store page) outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if it is an absolute http or https link; false (with a warning) otherwise.</summary>
    bool Open(string url);
}

public static class SafeUrl
{
    /// <summary>Only absolute web links leave the game: no files, no other schemes, nothing a shell could read.</summary>
    public static bool IsWebLink(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Opens links with the desktop's opener, the link as its one argument and no shell in between.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    const string Opener = "xdg-open";

    public bool Open(string url)
    {
        if (!SafeUrl.IsWebLink(url, out var uri))
        {
            Log.Warning($"not opening '{url}': only absolute http and https links are opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not open '{uri!.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}

/// <summary>Keeps the links it was asked to open (tests and headless runs), with the same check as the desktop opener.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        if (!SafeUrl.IsWebLink(url, out var uri))
        {
            Log.Warning($"not opening '{url}': only absolute http and https links are opened");
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
