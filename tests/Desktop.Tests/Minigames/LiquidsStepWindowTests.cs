using System.Text;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine;
using Engine.Content;
using TestKit;
using Xunit.Abstractions;

namespace Desktop.Tests.Minigames;

/// <summary>
/// The liquids step of level 1 played through the app with scripted touches: the start screen's
/// tap, the tumbler on the glass tab and Done, then milk and caramel, each poured by dragging down
/// until the tutorial ends the pour. The caramel sinks below the milk.
/// </summary>
public class LiquidsStepWindowTests(ITestOutputHelper output) : IDisposable
{
    public const int LAST_FRAME = 1700;

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>The touches, on the 1080x1920 canvas: taps on the glass tab's first item and on Done, on the milk and caramel items, and two long drags down.</summary>
    public static string Script()
    {
        var script = new StringBuilder();
        void Tap(int frame, int x, int y) => script.AppendLine($"{frame} {x} {y} down").AppendLine($"{frame + 2} {x} {y} up");
        void Pour(int item, int from, int release)
        {
            Tap(from - 80, item, 1730);
            script.AppendLine($"{from} 540 700 down");
            for (var i = 1; i < 40; i++)
            {
                script.AppendLine($"{from + i * 2} 540 {700 + i * 30} move");
            }
            script.AppendLine($"{release} 540 1870 up");
        }
        // The start screen, the tumbler and Done; milk, then caramel, each poured until the tutorial ends the pour.
        Tap(400, 540, 1600);
        Tap(450, 154, 1730);
        Tap(500, 900, 1430);
        Pour(MILK_X, 660, 1000);
        Pour(CARAMEL_X, 1140, 1560);
        return script.ToString();
    }

    // Where the first level's liquids shelf shows milk and caramel, on the canvas.
    private const int MILK_X = 414;
    private const int CARAMEL_X = 674;

    [SkippableFact]
    public void TheGlassFillsWithMilkOverCaramel()
    {
        var input = m_folder.File("level1.txt");
        File.WriteAllText(input, Script());
        var shot = Path.Combine(RenderWindowFixture.ScreenshotFolder, "level1-liquids.png");
        // Two pours with the fluid solver on a software renderer: slow on a loaded machine.
        var run = WindowSupport.RunInWindow(TimeSpan.FromMinutes(6), "--frames", LAST_FRAME.ToString(), "--offline", "--data-dir", m_folder.Path, "--input", input, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Error);
        output.WriteLine($"Screenshot: {shot}");
        var image = PngDecoder.Read(shot);

        var milk = DataAssets.Load<LiquidTypeData>("Data/Liquids/Milk")!.color;
        var caramel = DataAssets.Load<LiquidTypeData>("Data/Liquids/Caramel")!.color;
        // Down the middle of the glass: caramel at the bottom, milk above it.
        var x = image.Width / 2;
        int caramelAt = -1, milkAt = -1;
        for (var y = image.Height * 3 / 4; y > image.Height / 8; y--)
        {
            var pixel = Color.FromBytes(image[x, y].R, image[x, y].G, image[x, y].B);
            if (caramelAt < 0 && Distance(pixel, caramel) < 0.12f)
            {
                caramelAt = y;
            }
            else if (caramelAt >= 0 && milkAt < 0 && y < caramelAt - 40 && Distance(pixel, milk) < 0.1f)
            {
                milkAt = y;
            }
        }
        output.WriteLine($"caramel from y {caramelAt}, milk at y {milkAt}");
        Assert.True(caramelAt > 0, "caramel at the bottom of the glass");
        Assert.True(milkAt > 0, "milk above the caramel");
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
