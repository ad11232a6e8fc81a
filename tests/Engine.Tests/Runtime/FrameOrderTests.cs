/*
 * Checks that input, layout and clicks fall in the right order within a frame, whichever of host,
 * UI and scene was made first. MakeHost scripts a press on frame 3 and a release on frame 4,
 * MakeButton notes the frame number of each click, and the tests step the host and compare.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Runtime;

public class FrameOrderTests : UIFixture
{
    private readonly List<int> m_clicks = new();
    private HeadlessHost? m_host;

    public override void Dispose()
    {
        // The host was given the world, so it goes before the base class cleans up.
        m_host?.Dispose();
        base.Dispose();
    }

    private void MakeHost() =>
        m_host = new HeadlessHost(World, new NullRenderBackend(540, 960), ScriptedInput.Parse("3 540 960 down\n4 540 960 up"));

    private Button MakeButton()
    {
        var canvas = MakeCanvas();
        var button = Add<Button>(MakeRect("Button", canvas.Transform, new Vector2(300, 300)));
        Add<Image>(button.SceneObject.UseTransform<RectTransform>());
        button.OnClick.AddListener(() => m_clicks.Add(World.Time.FrameCount));
        return button;
    }

    private void LoadScene()
    {
        World.Scenes.Register("Level", _ => new SceneObject("Floor"));
        // Additive, so a button made earlier is still there to be clicked.
        World.Scenes.LoadScene("Level", LoadSceneMode.Additive);
    }

    [Theory]
    [InlineData("host ui scene")]
    [InlineData("ui host scene")]
    [InlineData("scene ui host")]
    [InlineData("ui scene host")]
    public void AScriptedPressClicksOnTheFrameOfItsReleaseWhateverWasMadeFirst(string order)
    {
        foreach (var part in order.Split(' '))
        {
            switch (part)
            {
                case "host": MakeHost(); break;
                case "ui": MakeButton(); break;
                default: LoadScene(); break;
            }
        }

        // Six frames run past the release on frame 4, so a late or repeated click would show too.
        m_host!.Step(6);

        Assert.Equal([4], m_clicks);
    }

    [Fact]
    public void ASteadyFrameLaysTheUIOutOnceAndAChangeBetweenFramesIsSeenByThePointer()
    {
        MakeHost();
        var button = MakeButton();
        // The first frame is left out of the count, as only a steady frame is to be measured.
        m_host!.Step();
        var before = World.Ui.PrepareCount;

        m_host.Step();
        Assert.Equal(before + 1, World.Ui.PrepareCount);

        // Moved between frames, the button takes the press where it now is.
        button.SceneObject.UseTransform<RectTransform>().AnchoredPosition = new Vector2(0, 600);
        m_host.Step(3);
        Assert.Empty(m_clicks);
        // One for the steady frame, three for the frames just run, and one more because the move
        // had to be laid out before the pointer was tested.
        Assert.Equal(before + 5, World.Ui.PrepareCount);
    }
}
