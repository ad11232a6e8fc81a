using Engine.Runtime;
using Engine.UI;

/// <summary>On its first frame shows one of its sprites at random in its object's image.</summary>
public class SpriteSwapper : Component
{
    public Sprite[] m_sprites = [];

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image && m_sprites.GetRandom() is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
