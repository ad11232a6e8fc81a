using Engine.Runtime;

namespace ZVAds.Ads;

/// <summary>Keeps its own object hidden: on its first frame and whenever it is switched on.</summary>
public sealed class MAXBannerBackgroundCtrl : Component
{
    protected override void Start() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }
}
