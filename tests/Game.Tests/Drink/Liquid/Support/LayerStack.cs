using Engine;
using Engine.Content;

namespace Game.Tests.Drink.Liquid.Support;

/// <summary>
/// The layer stack on its own, with no world: the test liquids' entries, linear pour and blend
/// curves, full pour strength, links that record what the stack asks of the solver and the
/// material, and a colour profile of one colour.
/// </summary>
internal sealed class LayerStack
{
    public LayerStack(Liquids? liquids = null, params LiquidTypeData[] extra)
    {
        Liquids = liquids ?? new Liquids();
        Model = new LiquidLayerStack(Links)
        {
            BlendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            PouringAcceleration = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        };
        Model.BuildEntries([.. Liquids.All, .. extra]);
        Model.SetUserInputSpeed(1f);
    }

    public Liquids Liquids { get; }

    public RecordingLinks Links { get; } = new();

    public LiquidLayerStack Model { get; }

    public IReadOnlyList<LiquidManager.LiquidLayer> Layers => Model.Layers;

    public float Total => Model.TotalLevel();

    /// <summary>Frames as the liquid model runs them: the stack's step, then the percolation following the profile.</summary>
    public void Frames(int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            Model.Step(dt);
            Model.FollowPercolation();
        }
    }

    /// <summary>Adds each (liquid, depth) in turn, as one pour step each.</summary>
    public void Add(params (string Liquid, float Depth)[] additions)
    {
        foreach (var (liquid, depth) in additions)
        {
            Model.AddToLayer(Liquids[liquid], depth);
        }
    }

    /// <summary>Adds "liquid depth, liquid depth ...".</summary>
    public void Add(string pours)
    {
        foreach (var pour in pours.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pour.Split(' ');
            Add((parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The stack from the bottom, liquids named by their entry ("recoloured" for a stirred one).</summary>
    public string[] Stack() => Layers.Select(l => NameOf(l.m_liquidType)).ToArray();

    public string NameOf(LiquidTypeDataStruct entry)
    {
        var index = Model.GetIndexOfLiquidStructType(entry);
        return index >= 0 && index < Liquids.All.Length ? Liquids.NameOf(Liquids.All[index]) : "recoloured";
    }

    public LiquidTypeDataStruct Entry(string liquid) => Model.Entries[Array.IndexOf(Liquids.All, Liquids[liquid])];

    /// <summary>What the stack asked of its links, in order.</summary>
    internal sealed class RecordingLinks : ILiquidStackLinks
    {
        public List<string> Calls { get; } = new();

        public bool IceCubesAreInTheGlass { get; set; }

        public void ResetFluid() => Calls.Add("reset");

        public void StartEmitter(float position, float depth) => Calls.Add($"emitter {F(position)} {F(depth)}");

        public void LiftFluid(float distance) => Calls.Add($"lift {F(distance)}");

        public void UpdateHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top) => Calls.Add($"band {F(bottom)} {F(top)}");

        // Every addition refreshes every layer's band, moving only those that exist: not worth a line.
        public void RefreshHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top)
        {
        }

        public void SetPouredLiquidFade(float fade) => Calls.Add($"fade {F(fade)}");

        public void PourEnded() => Calls.Add("pour ended");

        private static string F(float value) => MathF.Round(value, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A profile of one colour, in which the percolating liquid holds a fixed share.</summary>
    internal sealed class OneColourProfile(Color colour, float share) : ILayerProfile
    {
        public Color ColourAtPositionInCompleteEnvelope(float position) => colour;

        public float ConcentrationAtPositionInEnvelope(float position, LiquidTypeDataStruct liquidType) => share;
    }
}
