/*
 * Drives a SandboxedWebView against HTML files written under the fixture's data folder and checks
 * what comes out: its list of items, its finished and message events, and the log. A view is
 * confined to the "pages" folder, and the Page helper writes into that folder and returns the
 * address to load. Tests subscribe to events before loading, because the finished event is
 * expected by the time Load returns. Scripts are then injected into the loaded page, and timers
 * advance only through Step.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class WebViewTests : PlatformFixture
{
    /// <summary>
    /// The inline script changes the heading to "Fizz Bar!", so the exclamation mark in an item
    /// proves that scripts ran. The page defines no mraid object itself; the button needs a test to
    /// supply one before it is clicked.
    /// </summary>
    private const string CARD = """
        <html><body>
          <h1 id="title">Fizz Bar</h1>
          <p>Shake and pour.</p>
          <button id="cta" onclick="mraid.open('https://elsewhere.example/')">Play now</button>
          <script>document.getElementById('title').textContent = 'Fizz Bar!';</script>
        </body></html>
        """;

    private string Page(string name, string html)
    {
        var folder = Path.Combine(DataFolder, "pages");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, html);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// The folder may not exist yet when the view is made, since Page creates it on its first call.
    /// </summary>
    private SandboxedWebView View() => new(Path.Combine(DataFolder, "pages"));

    [Fact]
    public void APageInsideTheFolderLoadsRunsItsScriptsAndShowsItsTextAndButtons()
    {
        var view = View();
        var finished = 0;
        view.PageFinished += () => finished++;

        view.Load(Page("card.html", CARD));

        Assert.Equal(1, finished);
        Assert.Equal([(WebViewItemKind.Heading, "Fizz Bar!"), (WebViewItemKind.Text, "Shake and pour."), (WebViewItemKind.Button, "Play now")],
            view.Items.Select(item => (item.Kind, item.Text)));
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("http")]
    [InlineData("dotdot")]
    public void PagesOutsideTheFolderAreRefused(string where)
    {
        // The file really exists, so an empty view cannot be explained by a missing page.
        var outside = Path.Combine(DataFolder, "outside.html");
        File.WriteAllText(outside, CARD);
        Page("inside.html", CARD);
        // The "dotdot" address starts with the allowed folder's own address but resolves to
        // outside.html beside it, so comparing unresolved prefixes would let it through.
        var url = where switch
        {
            "outside" => new Uri(outside).AbsoluteUri,
            "http" => "http://127.0.0.1/card.html",
            _ => new Uri(Path.Combine(DataFolder, "pages")).AbsoluteUri + "/../outside.html",
        };
        var view = View();
        var finished = 0;
        view.PageFinished += () => finished++;

        view.Load(url);

        Assert.Equal(0, finished);
        Assert.Empty(view.Items);
    }

    [Fact]
    public void NavigationsToTheMessageSchemeAndToMraidBecomeMessagesAndOthersAreRefused()
    {
        var view = View();
        var messages = new List<string>();
        view.MessageReceived += path => messages.Add("own " + path);
        view.MraidMessageReceived += path => messages.Add("mraid " + path);
        view.Load(Page("card.html", CARD));
        view.EvaluateJavaScript("window.mraid = { open: function (u) { window.location.href = 'mraid://open?url=' + encodeURIComponent(u); } };");

        view.Click("cta");
        view.EvaluateJavaScript("window.location.href = 'zvwebview://close_ad';");
        view.EvaluateJavaScript("window.location.href = 'https://elsewhere.example/';");

        Assert.Equal(["mraid open", "own close_ad"], messages);
    }

    [Fact]
    public void TimersRunOnTheFrameClockOnlyWhileThePageRuns()
    {
        var view = View();
        view.Load(Page("card.html", CARD));
        view.EvaluateJavaScript("var n = 0; setInterval(function () { n++; document.getElementById('title').textContent = 'n' + n; }, 1000);");

        // With a one-second interval, 2.5 seconds fire twice and leave half a second over. The
        // five paused seconds must not count, so one more second after resuming gives "n3", not
        // "n8".
        view.Step(2.5f);
        view.SetPause(0);
        view.Step(5f);
        Assert.Equal("n2", view.Items[0].Text);
        view.SetPause(1);
        view.Step(1f);
        Assert.Equal("n3", view.Items[0].Text);
    }

    [Fact]
    public void ARunawayScriptIsCutOffAndThePageStaysUsable()
    {
        var view = View();
        view.Load(Page("card.html", CARD));

        view.EvaluateJavaScript("while (true) { }");
        // This loop also piles up memory on every turn, unlike the empty one above.
        view.EvaluateJavaScript("var big = []; while (true) { big.push(new Array(100000).join('x')); }");
        // The title changes only if the script can see a global named System; otherwise the left
        // side is true and the assignment is skipped.
        view.EvaluateJavaScript("this.System === undefined || (document.getElementById('title').textContent = 'host reached');");

        Assert.Equal("Fizz Bar!", view.Items[0].Text);
        Assert.True(Logger.Contains(LogLevel.Warning, "a page script failed"));
    }
}
