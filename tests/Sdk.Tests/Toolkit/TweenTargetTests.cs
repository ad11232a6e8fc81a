/*
 * Checks the colour and alpha tweens of CoroutineUtils on images, materials, renderers and canvas
 * groups. Each tween is started on the world's task runner, which runs it up to its first wait
 * within the start call, and then advances with every 0.25 s step. Tests that look at values on
 * the way step the world themselves, and the others use RunToEnd. The constructor's step has to
 * come first, because the start call already reads the length of the latest frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class TweenTargetTests
{
    /// <summary>
    /// A quarter has an exact float form, so progress values such as 0.25 and 0.5 can be compared
    /// without a tolerance.
    /// </summary>
    private const float STEP = 0.25f;
    private readonly World m_world = new();

    public TweenTargetTests() => m_world.Step(STEP);

    /// <summary>
    /// A new material for each call, so a change to one cannot show in another. Tests count on its
    /// colour starting as white.
    /// </summary>
    private static Material NewMaterial() => new(new Shader("Plain", "", ""));

    private static MeshRenderer NewRenderer(Material shared)
    {
        var renderer = new SceneObject("mesh").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    /// <summary>
    /// Stops after 20 frames, which is 5 s of tween time, so a tween that never ends fails the
    /// checks of its test instead of hanging the run.
    /// </summary>
    private void RunToEnd(System.Collections.IEnumerator task)
    {
        var running = m_world.Tasks.Start(task);
        for (var i = 0; i < 20 && running.IsRunning; i++)
        {
            m_world.Step(STEP);
        }
    }

    /// <summary>
    /// Two tweens of the same length run side by side. The loop watches only the image's task, and
    /// the material has to be done by then too.
    /// </summary>
    [Fact]
    public void ColourTargetsTakeEachValueAndReportIt()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        var material = NewMaterial();
        var seenImage = new List<Color>();
        var seenMaterial = new List<Color>();
        var task = m_world.Tasks.Start(CoroutineUtils.LerpSpriteColour(image, Color.Black, Color.White, 1f, ZVEase.Type.LINEAR, seenImage.Add));
        m_world.Tasks.Start(CoroutineUtils.LerpMaterialColour(material, Color.Black, Color.Red, 1f, ZVEase.Type.LINEAR, seenMaterial.Add));

        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), image.Color); // first value within the start call
        Assert.Equal(new Color(0.25f, 0f, 0f), material.Color);
        Assert.Equal(image.Color, seenImage[^1]);
        while (task.IsRunning)
        {
            m_world.Step(STEP);
        }
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.Red, material.Color);
    }

    /// <summary>
    /// The tween gives the renderer a material of its own before it writes, so other users of the
    /// shared one keep their white.
    /// </summary>
    [Fact]
    public void RendererColourTweensTheRenderersOwnCopyAndLeavesTheSharedMaterial()
    {
        var shared = NewMaterial();
        var renderer = NewRenderer(shared);

        RunToEnd(CoroutineUtils.LerpRendererColour(renderer, Color.Black, Color.Blue, 0.5f, ZVEase.Type.LINEAR));

        Assert.Equal(Color.Blue, renderer.SharedMaterial!.Color);
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }

    /// <summary>
    /// The start colour is read at the call, not at the start of the task. An iterator method alone
    /// would run nothing before the start and would see green. Each write sets the whole colour, so
    /// the blue set midway is lost as well.
    /// </summary>
    [Fact]
    public void AlphaFadesStartFromTheColourTheTargetHadWhenTheOperationWasCalled()
    {
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        var fade = CoroutineUtils.LerpAlpha(image, 1f, 0f, 0.5f, ZVEase.Type.LINEAR);
        image.Color = new Color(0f, 1f, 0f, 1f); // changed after the call, before the start

        var task = m_world.Tasks.Start(fade);
        // Red from the time of the call, with alpha halfway from 1 to 0 after 0.25 s of 0.5 s.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        image.Color = Color.Blue; // overwritten at the next write
        while (task.IsRunning)
        {
            m_world.Step(STEP);
        }
        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.Color);
    }

    [Fact]
    public void MaterialAndRendererAlphaReportTheAlphaAndKeepTheChannels()
    {
        var material = NewMaterial();
        material.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        var renderer = NewRenderer(NewMaterial());
        var alphas = new List<float>();

        RunToEnd(CoroutineUtils.LerpAlpha(material, 0f, 1f, 0.5f, ZVEase.Type.LINEAR, alphas.Add));
        RunToEnd(CoroutineUtils.LerpAlpha(renderer, 1f, 0.5f, 0.5f, ZVEase.Type.LINEAR));

        // Two frames give 0.5 and 1, and the closing write of the end value reports 1 once more.
        Assert.Equal(new[] { 0.5f, 1f, 1f }, alphas);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.Color);
        // The colour channels are the white a new material starts with.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), renderer.SharedMaterial!.Color);
    }

    /// <summary>
    /// Follows the same pattern of reports as the material fade, 0.5, 1 and the closing 1, and then
    /// calls back.
    /// </summary>
    [Fact]
    public void GroupAlphaRunsOnTheNumberLoop()
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        var reported = new List<float>();
        var finished = false;

        RunToEnd(CoroutineUtils.LerpAlpha(group, 0f, 1f, 0.5f, ZVEase.Type.LINEAR, reported.Add, () => finished = true));

        Assert.Equal(new[] { 0.5f, 1f, 1f }, reported);
        Assert.Equal(1f, group.Alpha);
        Assert.True(finished);
    }

    /// <summary>
    /// The overload of LerpAlpha is chosen at compile time, so each case calls it with a variable
    /// of the concrete type, and only the object to destroy is kept as a plain Component.
    /// </summary>
    [Theory]
    [InlineData("graphic")]
    [InlineData("group")]
    [InlineData("renderer")]
    public void ADestroyedTargetEndsTheFadeWithoutItsFinishedCallback(string kind)
    {
        var finished = false;
        Component target;
        System.Collections.IEnumerator fade;
        switch (kind)
        {
            case "graphic":
                var image = new SceneObject("image").AddComponent<Image>();
                (target, fade) = (image, CoroutineUtils.LerpAlpha(image, 1f, 0f, 1f, ZVEase.Type.LINEAR, null, () => finished = true));
                break;
            case "group":
                var group = new SceneObject("group").AddComponent<CanvasGroup>();
                (target, fade) = (group, CoroutineUtils.LerpAlpha(group, 1f, 0f, 1f, ZVEase.Type.LINEAR, null, () => finished = true));
                break;
            default:
                var renderer = NewRenderer(NewMaterial());
                (target, fade) = (renderer, CoroutineUtils.LerpAlpha(renderer, 1f, 0f, 1f, ZVEase.Type.LINEAR, null, () => finished = true));
                break;
        }
        // Runs the first quarter of the fade, so the target disappears in the middle of it.
        var task = m_world.Tasks.Start(fade);

        EngineObject.DestroyImmediate(target.SceneObject);
        // The fade notices the loss on its next step: the task counts as finished, but its
        // callback stays out.
        m_world.Step(STEP);

        Assert.True(task.IsFinished);
        Assert.False(finished);
    }
}
