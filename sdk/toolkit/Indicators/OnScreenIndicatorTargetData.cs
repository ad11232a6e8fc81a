using System.Numerics;
using Engine.Runtime;

public partial class OnScreenIndicators
{
    /// <summary>One tracked target with its indicator and one-shot screen notifications.</summary>
    public class OnScreenIndicatorTargetData
    {
        public SceneObject? target;
        public SceneObject? indicator;
        public int uniqueId;
        public Vector3 projectedPosition;
        public bool projectionCalculated;
        /// <summary>The target has been on screen at least once; never clears.</summary>
        public bool onceOnScreen;
        public bool onScreenNotified;
        public bool outOfScreenNotified;
        /// <summary>Show the indicator while the target is on screen too.</summary>
        public bool forceShowOnScreen;
        /// <summary>Place the indicator at once at its next placement instead of gliding there.</summary>
        public bool wasOnScreen = true;
        public bool active = true;
        public Action? EnterScreenCallback;
        public Action? ExitScreenCallback;
    }
}
