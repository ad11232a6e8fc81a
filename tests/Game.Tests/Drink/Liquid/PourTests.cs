using Engine.Content;
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>
/// The pour ramp with a linear curve (0 at 0, 1 from 1 on), frames of 0.125 s, an increment rate
/// of 0.01 per frame: the ramp-up amount of a frame at time t is min(t / 0.6, 1) × 0.01 × speed.
/// The stack alone, with no world: the frame time is what the test hands it.
/// </summary>
public class PourTests
{
    private const float DT = 0.125f;
    private const float RATE = 0.01f;

    private readonly LayerStack m_scene = new();

    private static float Ramp(float t) => MathF.Min(t / 0.6f, 1f);

    private float Total => m_scene.Total;

    public static TheoryData<int, float> RampUp()
    {
        var data = new TheoryData<int, float>();
        var total = 0f;
        for (var frame = 1; frame <= 8; frame++)
        {
            total += Ramp(frame * DT) * RATE;
            data.Add(frame, total);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RampUp))]
    public void ThePourRampsUpOverSixTenthsOfASecondAndThenRunsAtTheCurvesValueBeyondOne(int frames, float expectedTotal)
    {
        m_scene.Model.StartAddingToLayer(m_scene.Liquids.Milk);

        m_scene.Frames(frames, DT);

        Assert.Equal(expectedTotal, Total, 5);
    }

    [Fact]
    public void AmountsAreLevelsPerFrameNotScaledByTheFrameTime()
    {
        m_scene.Model.PouringAcceleration = AnimationCurve.Constant(0f, 1f, 1f);
        m_scene.Model.StartAddingToLayer(m_scene.Liquids.Milk);

        m_scene.Frames(3, 0.01f);
        var afterShortFrames = Total;
        m_scene.Frames(3, 0.3f);

        Assert.Equal(3 * RATE, afterShortFrames, 6);
        Assert.Equal(6 * RATE, Total, 6);
    }

    [Fact]
    public void StoppingEarlyRampsDownFromTheLastAmountTimesTheInputSpeedAgainThenEnds()
    {
        m_scene.Model.SetUserInputSpeed(0.5f);
        m_scene.Model.StartAddingToLayer(m_scene.Liquids.Milk);
        m_scene.Frames(1, DT);
        var last = Ramp(DT) * RATE * 0.5f;
        Assert.Equal(last, Total, 6);

        m_scene.Model.StopAddingToLayer();
        m_scene.Frames(1, DT);
        Assert.Equal(last + (1f - DT / 0.6f) * last * 0.5f, Total, 6);

        m_scene.Frames(10, DT);
        var rampDown = 0f;
        for (var t = DT; t <= 0.6f; t += DT)
        {
            rampDown += (1f - t / 0.6f) * last * 0.5f;
        }
        Assert.Equal(last + rampDown, Total, 6);

        // The pour has ended, once (its emitter stops): a new ramp-up needs a new start.
        Assert.Null(m_scene.Model.PouringLiquid);
        Assert.Equal(["pour ended"], m_scene.Links.Calls);
        m_scene.Model.SetUserInputSpeed(1f);
        m_scene.Frames(5, DT);
        Assert.Equal(last + rampDown, Total, 6);
    }

    [Fact]
    public void StartingDuringTheRampDownRestartsTheRampUpFromZero()
    {
        m_scene.Model.StartAddingToLayer(m_scene.Liquids.Milk);
        m_scene.Frames(8, DT);
        m_scene.Model.StopAddingToLayer();
        m_scene.Frames(2, DT);
        var before = Total;

        m_scene.Model.StartAddingToLayer(m_scene.Liquids.Milk);
        m_scene.Frames(1, DT);

        Assert.Equal(before + Ramp(DT) * RATE, Total, 6);
    }
}
