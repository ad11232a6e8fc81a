using Engine.Runtime;

namespace ZVGameplay;

/// <summary>Destroys its object a set time after it is created, or after its first frame.</summary>
public class KillMePlease : Component
{
    public bool m_whenCreated = true;
    public float m_killTime;

    protected override void Awake()
    {
        if (m_whenCreated)
        {
            Destroy(SceneObject, m_killTime);
        }
    }

    protected override void Start()
    {
        if (!m_whenCreated)
        {
            Destroy(SceneObject, m_killTime);
        }
    }
}
