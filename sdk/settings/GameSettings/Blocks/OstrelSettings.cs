/*
 * Maps the single product-code key onto a field that stays null when the block lacks the key.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The backend's own store settings.</summary>
public class OstrelSettings : ServerObjectBase
{
    public string? productCodeForLocaleIOS;

    protected override void AddMappings()
    {
        AddMapping("productCodeForLocaleIOS", nameof(productCodeForLocaleIOS));
    }
}
