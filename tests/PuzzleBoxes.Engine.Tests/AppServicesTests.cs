/*
 * Checks which addresses the app services pass on to the browser and how often, using a clock the
 * test sets by hand and an opener that only records its calls.
 */
namespace PuzzleBoxes.Engine.Tests;

public class AppServicesTests
{
    [Fact]
    public void The_browser_is_started_at_most_once_a_second()
    {
        double now = 100;
        var launched = new List<(double at, string url)>();
        var app = new AppServices { Clock = () => now };
        app.UrlOpener = url => launched.Add((now, url));

        // Five quick clicks, then one a second after the first launch, then one just short of the next second.
        foreach (double t in new[] { 100, 100.1, 100.3, 100.6, 100.95, 101.0, 101.99, 102.5 })
        {
            now = t;
            app.OpenUrl("https://example.org/rate");
        }

        // 101.0 is exactly one second after 100 and is let through; 101.99 is 0.99 s after that
        // and is not. All eight requests are still recorded in OpenedUrls.
        Assert.Equal(new[] { 100, 101.0, 102.5 }, launched.Select(l => l.at));
        Assert.Equal(8, app.OpenedUrls.Count);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Only_web_addresses_leave_the_game_and_they_do_not_use_up_the_second(string address)
    {
        var launched = new List<string>();
        var app = new AppServices { Clock = () => 5, UrlOpener = launched.Add };
        // The clock stands still, so the second call succeeds only if this refused one left the
        // limit untouched.
        app.OpenUrl(address);
        app.OpenUrl("https://example.org/");
        Assert.Equal(new[] { "https://example.org/" }, launched);
    }
}
