/*
 * Passes web links and other strings to a recording opener, which must accept only the absolute
 * http and https ones.
 */
using Edgewise.Engine.Services;

namespace Edgewise.Engine.Tests.Services;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://edgewise.game/store", true)]
    [InlineData("http://edgewise.game/store?id=1", true)]
    [InlineData("HTTPS://EDGEWISE.GAME/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("edgewise.game/store", false)]
    [InlineData("https://x; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_absolute_web_links_are_opened(string url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        Assert.Equal(opened, opener.Open(url));
        // A refused link must also leave no record, so the return value and the recorded list have
        // to agree.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }
}
