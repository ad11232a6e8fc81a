using Desktop.Tests.App;
using Desktop.Tests.Minigames;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using TestKit;
using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>
/// Level 1 replayed in the window from the liquids step's touches and its Done: the screenshot
/// shows the level-complete screen, its cards above and below the face of the customer who poses
/// with the drink, and the needle's advert button.
/// </summary>
public class LevelCompleteWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int DONE_FRAME = LiquidsStepWindowTests.LAST_FRAME + 20;

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [SkippableFact]
    public void LevelOneEndsOnTheLevelCompleteScreen()
    {
        var input = m_folder.File("level1.txt");
        File.WriteAllText(input, LiquidsStepWindowTests.Script() + $"{DONE_FRAME} 900 {LevelsScript.DONE_Y} down\n{DONE_FRAME + 2} 900 {LevelsScript.DONE_Y} up\n");
        var shot = Path.Combine(RenderWindowFixture.ScreenshotFolder, "level1-complete.png");
        var run = WindowSupport.RunInWindow(TimeSpan.FromMinutes(12), "--frames", (DONE_FRAME + 430).ToString(), "--offline", "--seed", "1",
            "--data-dir", m_folder.Path, "--input", input, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Error);
        output.WriteLine($"Screenshot: {shot}");
        var image = PngDecoder.Read(shot);

        // Points on the 1080x1920 canvas, scaled to the window.
        (byte R, byte G, byte B) At(int x, int y)
        {
            var pixel = image[x * image.Width / 1080, y * image.Height / 1920];
            return (pixel.R, pixel.G, pixel.B);
        }
        static bool Near((byte R, byte G, byte B) pixel, int r, int g, int b) =>
            Math.Abs(pixel.R - r) + Math.Abs(pixel.G - g) + Math.Abs(pixel.B - b) < 60;

        var card = At(120, 450);
        var advert = At(800, 1580);
        var customer = At(620, 980);
        // Her eyes, dark, in the gap between the rating card and the earnings: the cards leave her face free.
        var eyes = 0;
        for (var y = 600; y < 880; y += 2)
        {
            for (var x = 380; x < 700; x += 2)
            {
                var pixel = At(x, y);
                eyes += pixel.R + pixel.G + pixel.B < 120 ? 1 : 0;
            }
        }
        output.WriteLine($"rating card {card}, advert button {advert}, customer {customer}, dark pixels of the face {eyes}");
        Assert.True(Near(card, 0xFF, 0xFA, 0xF2), $"the rating card at its place: {card}");
        Assert.True(Near(advert, 0x8E, 0x4F, 0xC8), $"the needle's advert button: {advert}");
        // Rosa's rose shirt, lit: she stands in the photo between the cards.
        Assert.True(customer.R > customer.G + 60 && customer.R > customer.B + 40, $"the customer behind the money panel: {customer}");
        Assert.True(eyes >= 40, $"the customer's eyes between the cards: {eyes} dark pixels");
    }
}
