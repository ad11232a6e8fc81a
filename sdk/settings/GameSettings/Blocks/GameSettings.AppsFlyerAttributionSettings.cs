/*
 * Nested in the partial GameSettings class, this block holds the attribution module's windows,
 * conversion tables, average advert revenues and custom events. AddMappings ties each field to its
 * server key, and the custom events are data objects with a key table of their own. The two time
 * limits use different units, hours and milliseconds; as an int, the millisecond window can reach
 * about 24.8 days at most.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The attribution module's conversion values and custom events.</summary>
    public class AppsFlyerAttributionSettings : ServerObjectBase
    {
        /// <summary>Hours after install when the conversion values stop.</summary>
        public int systemDisableAfterHours;

        /// <summary>Milliseconds.</summary>
        public int attributionWindow;

        public string? conversionMethod;
        /// <summary>
        /// The numeric and the text table have separate keys, so filling one leaves the other
        /// untouched.
        /// </summary>
        public float[]? conversionTable;
        public string[]? conversionTableWithStrings;
        public float averageRVAdRevenue;
        public float averageIntAdRevenue;
        public bool sendDataToAppsFlyer;
        public CustomEventSettings[]? customEventSettings;

        protected override void AddMappings()
        {
            AddMapping("systemDisableAfterHours", nameof(systemDisableAfterHours));
            AddMapping("attributionWindow", nameof(attributionWindow));
            AddMapping("conversionMethod", nameof(conversionMethod));
            AddMapping("conversionTable", nameof(conversionTable));
            AddMapping("conversionTableWithStrings", nameof(conversionTableWithStrings));
            AddMapping("averageRVAdRevenue", nameof(averageRVAdRevenue));
            AddMapping("averageIntAdRevenue", nameof(averageIntAdRevenue));
            AddMapping("sendDataToAppsFlyer", nameof(sendDataToAppsFlyer));
            // The key says "customEvents" where the field says "customEvent"; the strings must
            // stay different for the server's data to be found.
            AddMapping("customEventsSettings", nameof(customEventSettings));
        }
    }
}
