namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges stretch one way, the centre both.</summary>
    Sliced,

    /// <summary>A part of the sprite shown by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Fill origins of <see cref="FillMethod.Horizontal"/>.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Fill origins of <see cref="FillMethod.Vertical"/>.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>Fill origins of <see cref="FillMethod.Radial360"/>: the edge whose middle the sweep starts from.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
