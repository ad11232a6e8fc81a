using Engine;
using Engine.Runtime;

// Components of debug scenes and tools. The ones without a body are places a debug scene or a tool attaches to.

/// <summary>Removes itself when its object starts: it only marks desktop-tool scenes.</summary>
public sealed class DesktopApp : Component
{
    protected override void Start() => Destroy(this);
}

/// <summary>For a debug button: quarter-speed game time, or normal.</summary>
public sealed class SlowmoToggler : Component
{
    public const float SLOWMO_TIME_SCALE = 0.25f;

    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SLOWMO_TIME_SCALE : 1f;
}

/// <summary>Colours for drawing a navigation agent's path in the editor.</summary>
public sealed class NavMeshAgentDebug : Component
{
    public Color m_pathColour = Color.Red;
    public Color m_targetPoscolor = new(0f, 1f, 0f, 0.5f);
    public bool m_showEndPos = true;
}

public sealed class CrashlyticsTester : Component { }

public sealed class ProjectDebugPageCreator : Component { }

public sealed class ProjectSceneRoot : Component { }
