using Engine.Runtime;
using ZVRating.Rating;

namespace ZVRating.Interface;

/// <summary>The scene's configuration of the rating prompt: its pop-up template.</summary>
public class RatingInterface : Component, RatingsManager.IDelegate
{
    public string? m_prefabRatingPopUp;

    public string? GetRatingPrefabObject() => m_prefabRatingPopUp;
}
