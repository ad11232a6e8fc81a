/*
 * Fills an impression report with the vendor id and the current time in milliseconds; the time is
 * taken at this call, so call it when the impression happens.
 */
using ZVCore.Utils;
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>Reports advert impressions; nothing listens for the answer.</summary>
public sealed class AdsServer : BaseServer
{
    public void SendMopubILRD(string? jsonRepresentation, string? uniqueID) =>
        AdsRequests.MopubILRD(new AdsRequests.MopubILDROptions
        {
            m_vendorID = ServerModuleLinks.GetVendorId(),
            m_impressionData = jsonRepresentation,
            m_adUniqueID = uniqueID,
            m_deviceTime = TimeUtils.GetEpochTimeMills(),
        }, null, null);
}
