using ZVCore.Utils;

namespace ZVGameplayDeprecated;

/// <summary>The scene singleton of the older level builder; it has nothing to set up.</summary>
public class ScenarioManager : MonoSingleton<ScenarioManager>
{
    protected override void Init() { }
}
