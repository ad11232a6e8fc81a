using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public class ScriptedInputTests
{
    [Fact]
    public void ReadsTouchesAndKeysSkippingBlankLinesAndComments()
    {
        const string text = "# a drag across the screen\r\n\n  10 540 960 down\r\n12 600.5 1000 MOVE\n\t# released later\n20 1080 1920 up\n"
            + "21 key Escape down\n21 KEY f1 down\n22 key escape UP\n";

        var script = ScriptedInput.Parse(text);

        Assert.Equal(
            [
                new ScriptedTouch(10, new Vector2(540, 960), ScriptedTouchAction.Down, 3),
                new ScriptedTouch(12, new Vector2(600.5f, 1000), ScriptedTouchAction.Move, 4),
                new ScriptedTouch(20, new Vector2(1080, 1920), ScriptedTouchAction.Up, 6),
                new ScriptedTouch(21, Vector2.Zero, ScriptedTouchAction.Down, 7, KeyCode.Escape),
                new ScriptedTouch(21, Vector2.Zero, ScriptedTouchAction.Down, 8, KeyCode.F1),
                new ScriptedTouch(22, Vector2.Zero, ScriptedTouchAction.Up, 9, KeyCode.Escape),
            ],
            script.Touches);
    }

    [Theory]
    [InlineData("10 5 5", 1, "expected \"FRAME X Y down|move|up\" or \"FRAME key NAME down|up\"")]
    [InlineData("10 5 5 down extra", 1, "expected \"FRAME X Y down|move|up\"")]
    [InlineData("1 key Enter down", 1, "key \"Enter\" is not one of Escape, Space, Return")]
    [InlineData("1 key 1 down", 1, "key \"1\" is not one of")]
    [InlineData("1 key None down", 1, "key \"None\" is not one of")]
    [InlineData("1 key Escape move", 1, "key action \"move\" is not down or up")]
    [InlineData("1 key Escape down\n2 key escape down", 2, "key Escape down while it is already down")]
    [InlineData("1 key Space down\n2 key Escape up", 2, "key Escape up while it is not down")]
    [InlineData("ten 5 5 down", 1, "frame \"ten\" is not a whole number of at least 1")]
    [InlineData("0 5 5 down", 1, "frame \"0\" is not a whole number of at least 1 (the first frame is 1)")]
    [InlineData("-3 5 5 down", 1, "frame \"-3\" is not a whole number")]
    [InlineData("1 5 5 tap", 1, "action \"tap\" is not down, move or up")]
    [InlineData("1 1081 5 down", 1, "X \"1081\" is not a number from 0 to 1080")]
    [InlineData("1 5 -1 down", 1, "Y \"-1\" is not a number from 0 to 1920")]
    [InlineData("1 NaN 5 down", 1, "X \"NaN\" is not a number")]
    [InlineData("1 5,5 5 down", 1, "X \"5,5\" is not a number")]
    [InlineData("# comment\n5 1 1 down\n4 1 1 up", 3, "frame 4 comes after frame 5")]
    [InlineData("1 1 1 down\n2 1 1 down", 2, "down while the pointer is already down")]
    [InlineData("1 1 1 move\n2 1 1 up", 2, "up while the pointer is not down")]
    public void AMalformedLineIsAnErrorNamingIt(string text, int line, string reason)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text, "touches.txt"));
        Assert.StartsWith($"touches.txt line {line}: ", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AMissingFileIsAFormatErrorWithThePath()
    {
        var path = Path.Combine(Path.GetTempPath(), $"no-such-script-{Guid.NewGuid():N}.txt");
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void EachFrameTakesTheLinesDueByThenOnceAndInOrderAndAppendedLinesNeverGoBack()
    {
        var script = ScriptedInput.Parse("3 100 100 down\n3 100 100 up\n6 key escape down\n8 key escape up");

        Assert.Equal(0, script.TakeDue(2).Length);
        Assert.Equal([ScriptedTouchAction.Down, ScriptedTouchAction.Up], script.TakeDue(3).ToArray().Select(t => t.Action));
        Assert.Equal(0, script.TakeDue(4).Length);
        Assert.Equal([6, 8], script.TakeDue(9).ToArray().Select(t => t.Frame));
        Assert.True(script.IsFinished);

        script.Append([new ScriptedTouch(12, new Vector2(10, 20), ScriptedTouchAction.Down, 5)]);
        Assert.False(script.IsFinished);
        Assert.Equal(0, script.TakeDue(11).Length);
        Assert.Equal(new Vector2(10, 20), script.TakeDue(12)[0].Position);
        Assert.Throws<ArgumentException>(() => script.Append([new ScriptedTouch(2, Vector2.Zero, ScriptedTouchAction.Up, 6)]));
    }

    [Theory]
    [InlineData(0f, 0f, 540, 960, 0f, 960f)]          // top left of the canvas is the top of the surface
    [InlineData(1080f, 1920f, 540, 960, 540f, 0f)]    // bottom right reaches the origin's row
    [InlineData(540f, 480f, 1080, 1920, 540f, 1440f)] // the reference size maps one to one, y flipped
    [InlineData(270f, 960f, 720, 1280, 180f, 640f)]
    public void CanvasPointsBecomeSurfacePixelsFromTheBottomLeft(float x, float y, int width, int height, float expectedX, float expectedY) =>
        Assert.Equal(new Vector2(expectedX, expectedY), ScriptedInput.ToSurface(new Vector2(x, y), width, height));
}
