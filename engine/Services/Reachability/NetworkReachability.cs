/*
 * Grades network access; None is 0, so an unset value means none.
 */
namespace Engine.Services;

public enum NetworkReachability
{
    None,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
