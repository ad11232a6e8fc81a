using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Marks where an advert icon sits in a scene; it has no behaviour.</summary>
public sealed class AndroidAdIcon : BaseBehaviour
{
}
