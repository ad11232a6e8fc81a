using Desktop.Tests.App;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine;
using Engine.Content;
using Xunit.Abstractions;

namespace Desktop.Tests.Minigames;

/// <summary>
/// The liquids step of level 1 played offline by steps and drawn in the test window: the start
/// screen's tap, a glass and Done, then milk and caramel, each poured by dragging down until the
/// tutorial ends the pour. The caramel sinks below the milk. The level then ends on its
/// level-complete screen, its cards over the customer who poses with the drink.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class LiquidsStepWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void TheGlassFillsWithMilkOverCaramelAndTheLevelEndsOnItsCompleteScreen()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.Offline(renderer: shots);
        var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
        play.WaitForStartView();
        string? drink = null, complete = null;
        play.PlayLevel(
            drinkMade: _ =>
            {
                // Back from pouring, the camera settles on the glass.
                play.Steps.Wait(1.5f);
                drink = shots.Shoot(play.Steps, "level1-liquids.png");
            },
            levelComplete: _ =>
            {
                // The needle panel rises and the customer turns to pose with the drink.
                play.Steps.Wait(7f);
                complete = shots.Shoot(play.Steps, "level1-complete.png");
            });
        output.WriteLine($"Screenshots: {drink}, {complete}");

        var image = PngDecoder.Read(drink!);
        var milk = DataAssets.Load<LiquidTypeData>("Data/Liquids/Milk")!.color;
        var caramel = DataAssets.Load<LiquidTypeData>("Data/Liquids/Caramel")!.color;
        // Down the middle of the glass: caramel at the bottom, milk above it.
        var x = image.Width / 2;
        int caramelAt = -1, milkAt = -1;
        for (var y = image.Height * 7 / 8; y > image.Height / 8; y--)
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

        image = PngDecoder.Read(complete!);
        // Points on the 1080x1920 canvas, scaled to the shot.
        (byte R, byte G, byte B) At(int px, int py)
        {
            var pixel = image[px * image.Width / 1080, py * image.Height / 1920];
            return (pixel.R, pixel.G, pixel.B);
        }
        static bool Near((byte R, byte G, byte B) pixel, int r, int g, int b) =>
            Math.Abs(pixel.R - r) + Math.Abs(pixel.G - g) + Math.Abs(pixel.B - b) < 60;
        var card = At(120, 450);
        var advert = At(800, 1580);
        var customer = At(620, 980);
        // Her eyes, dark, in the gap between the rating card and the earnings: the cards leave her face free.
        var eyes = 0;
        for (var row = 600; row < 880; row += 2)
        {
            for (var column = 380; column < 700; column += 2)
            {
                var pixel = At(column, row);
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

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
