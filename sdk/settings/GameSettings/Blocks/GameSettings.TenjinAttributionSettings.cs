/*
 * Nested in the partial GameSettings class, this block holds one provider's window, conversion
 * method, numeric table and average revenues. Its five keys also occur in
 * AppsFlyerAttributionSettings, but the classes are independent, so a key added to one must be
 * added to the other separately.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>An attribution provider's conversion values.</summary>
    public class TenjinAttributionSettings : ServerObjectBase
    {
        public int attributionWindow;
        public string? conversionMethod;
        public float[]? conversionTable;
        public float averageRVAdRevenue;
        public float averageIntAdRevenue;

        protected override void AddMappings()
        {
            AddMapping("attributionWindow", nameof(attributionWindow));
            AddMapping("conversionMethod", nameof(conversionMethod));
            AddMapping("conversionTable", nameof(conversionTable));
            AddMapping("averageRVAdRevenue", nameof(averageRVAdRevenue));
            AddMapping("averageIntAdRevenue", nameof(averageIntAdRevenue));
        }
    }
}
