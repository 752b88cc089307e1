using System.Diagnostics;

namespace Edgewise.Engine.Services;

/// <summary>Which addresses the game may hand to the outside world.</summary>
public static class UrlRules
{
    /// <summary>True for an absolute http or https address (nothing that could name a file or a command).</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>Opens a web address in the platform's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false (and a warning) when it is not an absolute http or https address or cannot be opened.</summary>
    bool Open(string address);
}

/// <summary>
/// The desktop's browser through xdg-open, given the address as its one argument (no shell), and only
/// for absolute http and https addresses.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    const string Opener = "xdg-open";

    public bool Open(string address)
    {
        if (!UrlRules.IsWebAddress(address, out var uri))
        {
            Log.Warning($"link '{address}' is not an absolute http or https address; not opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"link '{uri.AbsoluteUri}' could not be opened ({e.Message})");
            return false;
        }
    }
}

/// <summary>Keeps the addresses asked for instead of opening them (tests, headless runs); the same rule applies.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        if (!UrlRules.IsWebAddress(address, out var uri))
        {
            Log.Warning($"link '{address}' is not an absolute http or https address; not opened");
            return false;
        }
        Opened.Add(uri.AbsoluteUri);
        return true;
    }
}
