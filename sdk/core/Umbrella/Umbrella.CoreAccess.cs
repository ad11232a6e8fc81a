/*
 * Puts nine optional managers behind one surface, so that callers need no null checks before a
 * call. Reads fall back to the caller's default, an empty collection, null or a fixed answer, and
 * most writes are simply dropped when the manager is missing. The device settings and the input
 * controller are engine objects that can die during play, so they are reached through private
 * properties that test them on each use; the others are tested only for null. The tracking prompts
 * go through Forward, which runs the callback itself when there is no manager to do so.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore.IDFA;
using ZVCore.Input;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVCore.Utils;
using ZVCore.WebResources;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>
    /// Save values, use statistics, device facts, the SDK canvas and its pop-ups, local
    /// notifications, the web-resource cache, the input gate and the network rules. Each answers as
    /// without a manager when its manager is missing.
    /// </summary>
    public sealed class CoreAccess
    {
        /// <summary>
        /// Holds the stored values. The accessor keeps no copy of them, so without this manager a
        /// value that is set cannot be read back.
        /// </summary>
        private readonly SaveDataManager? m_saveDataManager;
        private readonly UseStatsManager? m_useStatsManager;
        /// <summary>
        /// Read this through the DeviceSettings property below, not directly, because the component
        /// may be destroyed while the reference is still held.
        /// </summary>
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly LocalPushNotification? m_localPushNotification;
        private readonly CoreUI? m_coreUI;
        private readonly WebResourcesManager? m_webResourcesManager;
        private readonly NetworkSettingsManager? m_networkSettingsManager;
        /// <summary>
        /// Read this through the InputController property below, for the same reason as the device
        /// settings manager.
        /// </summary>
        private readonly ZVInputController? m_inputController;
        private readonly ZVIDFAManager? m_idfaManager;

        /// <summary>
        /// Any argument may be null, and nothing is checked here. The fields are readonly, so a
        /// manager left out now stays missing for the life of this accessor. Five of the parameters
        /// are optional, so a caller that skips one should name those that follow.
        /// </summary>
        public CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager, DeviceSettingsManager? deviceSettingsManager, CoreUI? coreUI,
            LocalPushNotification? localPushNotification = null, WebResourcesManager? webResourcesManager = null,
            NetworkSettingsManager? networkSettingsManager = null, ZVInputController? inputController = null, ZVIDFAManager? idfaManager = null)
        {
            m_idfaManager = idfaManager;
            m_networkSettingsManager = networkSettingsManager;
            m_inputController = inputController;
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_webResourcesManager = webResourcesManager;
        }

        /// <summary>
        /// Hands out the manager itself instead of wrapping its calls, so the caller must deal with
        /// null.
        /// </summary>
        public UseStatsManager? GetUseStats() => m_useStatsManager;

        /// <summary>
        /// The default serves twice: the manager gets it for its own lookup, and the ?? supplies it
        /// when there is no manager. Without one, GetInt("a", 5) gives 5, and still gives 5 after
        /// SetInt("a", 9). Note that the sub-key comes last here but second in the manager's
        /// methods.
        /// </summary>
        public int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetIntInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetIntInternal(bucketKey, subKey, value);

        /// <summary>
        /// SetLong writes plain decimal text through the same SetValue that SetString uses, so
        /// GetLongInternal has to be able to read that text; change the two sides together.
        /// </summary>
        public long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetLongInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        /// <summary>Stored as the number's decimal text.</summary>
        public void SetLong(string bucketKey, long value, string? subKey = null) =>
            m_saveDataManager?.SetValue(bucketKey, subKey, value.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// Tests for the manager explicitly instead of using ??, because the manager's answer may
        /// itself be null. With ??, such a null would be replaced by the default; here it reaches
        /// the caller as it is.
        /// </summary>
        public string? GetString(string bucketKey, string? defaultValue, string? subKey = null) =>
            m_saveDataManager is null ? defaultValue : m_saveDataManager.GetStringInternal(bucketKey, subKey, defaultValue);

        public void SetString(string bucketKey, string? value, string? subKey = null) => m_saveDataManager?.SetValue(bucketKey, subKey, value);

        public bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetBoolInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBoolInternal(bucketKey, subKey, value);

        public float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetFloatInternal(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloatInternal(bucketKey, subKey, value);

        /// <summary>
        /// Gives a new empty list when the manager is missing or answers null, so callers can loop
        /// without a check. That list is tied to no bucket: items added to it are stored only if it
        /// is passed to SetList.
        /// </summary>
        public List<T> GetList<T>(string bucketKey, string? subKey = null) => m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();

        public void SetList<T>(string bucketKey, List<T> list, string? subKey = null) => m_saveDataManager?.SetList(bucketKey, subKey, list);

        /// <summary>
        /// As with GetList, the fallback is a new empty dictionary that belongs to no bucket, so
        /// changes to it need a SetDictionary call.
        /// </summary>
        public Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
            m_saveDataManager?.GetDictionary<K, V>(bucketKey, subKey) ?? new Dictionary<K, V>();

        public void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> dict, string? subKey = null) where K : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, dict);

        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKeyInternal(bucketKey, subKey);

        /// <summary>Writes the changed buckets and flushes the preferences to storage at once.</summary>
        public void SaveBucketData()
        {
            // Without a save manager the preferences flush is skipped too, not only the bucket
            // write.
            if (m_saveDataManager is null)
            {
                return;
            }
            // The buckets must be written first: flushing the preferences before this would leave
            // the values just written out of that flush.
            m_saveDataManager.SaveToDisk();
            Platform.Preferences.Save();
        }

        /// <summary>
        /// Null when the device settings cannot be reached, so a caller that picks a language from
        /// this needs its own fallback.
        /// </summary>
        public string? DeviceGetLanguageCode() => DeviceSettings?.GetLanguageCode();

        public string? DeviceGetRegion() => DeviceSettings?.GetRegion();

        public bool IsIDFAHardPopUpAvailable() => DeviceSettings?.IsHardIDFAAvailable() ?? false;

        public bool IsIDFASoftPopUpAvailable() => DeviceSettings?.IsSoftIDFAAvailable() ?? false;

        /// <summary>Schedules a local notification; its identifier is dropped.</summary>
        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string? cancelKey) =>
            m_localPushNotification?.SendLocalPushNotification(inMilisecons, title, messageBody, cancelKey);

        /// <summary>The generic info pop-up, with its template's body unless <paramref name="overrideBodyText"/> is given.</summary>
        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText) => m_coreUI?.ShowInfoPopUp(closedCallback, overrideBodyText);

        /// <summary>
        /// Null without the SDK user interface, and a canvas passed to SetCanvas is then dropped,
        /// so it cannot be read back here.
        /// </summary>
        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        public void SetCanvas(Canvas canvas) => m_coreUI?.SetCanvas(canvas);

        public void SetCanvasDontDestroy() => m_coreUI?.SetCanvasDontDestroy();

        /// <summary>
        /// False can mean either that the question is still open or that there is no manager to
        /// ask.
        /// </summary>
        public bool IsIDFAAnswered() => m_idfaManager?.IsIDFAAnswered() ?? false;

        /// <summary>
        /// False does not show that tracking was accepted: it is also the answer when there is no
        /// manager.
        /// </summary>
        public bool IsIDFARejected() => m_idfaManager?.IsIDFARejected() ?? false;

        // This platform has no tracking prompt: the manager answers each request at once.
        public void TryShowIDFAPopUp(Action? callback) => Forward(callback, static (manager, done) => manager.TryShowIDFAPopUp(done));

        /// <summary>
        /// The lambda is static and receives the manager and callback as arguments, so it captures
        /// nothing and no closure is made per call. The other prompts are built in the same way and
        /// differ only in the manager method they name.
        /// </summary>
        public void TryShowIDFASoftPopUp(Action? callback) => Forward(callback, static (manager, done) => manager.TryShowSoftIDFAPopUp(done));

        public void TryShowIDFAHardPopUp(Action? callback) => Forward(callback, static (manager, done) => manager.TryShowHardIDFAPopUp(done));

        public void TryShowIDFAUsingTimeBomb(Action? callback) => Forward(callback, static (manager, done) => manager.TryShowUsingTimeDelay(done));

        /// <summary>
        /// Shared path of the four prompt methods. The delegate chooses which manager method runs,
        /// so the rule for a missing manager is kept in one place.
        /// </summary>
        private void Forward(Action? callback, Action<ZVIDFAManager, Action?> show)
        {
            if (m_idfaManager is { } manager)
            {
                // From here the manager alone is responsible for the callback; calling it here as
                // well could run it twice.
                show(manager, callback);
            }
            else
            {
                // With no manager the callback runs before this method returns, so a start-up flow
                // waiting on the prompt can go on. A caller must therefore be ready for it to run
                // inside its own call. A null callback is ignored.
                callback?.Invoke();
            }
        }

        /// <summary>Whether play may go on; false with the force-connection pop-up shown. Without the network rules nothing asks for a connection.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback) => m_networkSettingsManager?.CheckCanPlay(closedCallback) ?? true;

        /// <summary>
        /// False without the network rules, so it is no proof that the device has a connection.
        /// </summary>
        public bool IsAirplaneMode() => m_networkSettingsManager?.IsInAirplaneMode() ?? false;

        /// <summary>The input gate's questions; false for every finger without the input controller.</summary>
        public bool GetMouseButtonDown(int fingerIndex) => InputController?.GetMouseButtonDown(fingerIndex) ?? false;

        public bool GetMouseButtonUp(int fingerIndex) => InputController?.GetMouseButtonUp(fingerIndex) ?? false;

        public bool GetMouseButton(int fingerIndex) => InputController?.GetMouseButton(fingerIndex) ?? false;

        /// <summary>
        /// Without the cache manager the request is dropped and the delegate hears nothing.
        /// </summary>
        public void CacheResource(string url, string resourceId, WebResourcesManager.IDelegate? del) =>
            m_webResourcesManager?.CacheResource(url, resourceId, del);

        /// <summary>
        /// Null without the cache manager, so a caller needs a path for a resource it cannot get.
        /// </summary>
        public string? GetCachedResource(string url) => m_webResourcesManager?.GetCachedResource(url);

        /// <summary>
        /// Passes false for updateTimeStamp, so that merely asking does not request a new time
        /// stamp for the entry.
        /// </summary>
        public bool IsResourceCached(string url) => m_webResourcesManager?.IsResourceCached(url, updateTimeStamp: false) ?? false;

        /// <summary>
        /// Tested on every read, because an engine object can be destroyed while this reference is
        /// still non-null; a plain null test would let the dead object through.
        /// </summary>
        private ZVInputController? InputController => EngineObject.IsAlive(m_inputController) ? m_inputController : null;

        /// <summary>
        /// Two things can make this null: a manager that is missing or destroyed, or one whose
        /// Settings is null. Callers therefore use ?. and supply their own default. The ! relies on
        /// IsAlive answering false for a null reference.
        /// </summary>
        private DeviceSettings? DeviceSettings => EngineObject.IsAlive(m_deviceSettingsManager) ? m_deviceSettingsManager!.Settings : null;
    }
}
