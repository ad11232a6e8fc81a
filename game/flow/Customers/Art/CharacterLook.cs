using Engine;
using Engine.Content;

/// <summary>How one customer's figure looks: a body, a head and hair, a colour each, and its height.</summary>
public sealed class CharacterLook : DataAsset
{
    public const string FOLDER = "Data/Characters";

    /// <summary>Path the figure's template is registered under, as customers name it.</summary>
    public string template = "";

    public Color body = Color.White;
    public Color head = new(0.96f, 0.8f, 0.66f);
    public Color hair = new(0.3f, 0.2f, 0.12f);

    /// <summary>Scale of the whole figure; 1 is a grown-up of average height.</summary>
    public float height = 1f;

    /// <summary>A crown for the VIP customers.</summary>
    public bool crown;

    /// <summary>The side a figure walks off to when it leaves sideways (the photographers): +1 right, -1 left.</summary>
    public float exitSide = 1f;
}
