/*
 * Holds the inputs of the player requests and writes them under the backend's keys. Three of the
 * classes extend UpdateArgs, calling the base first so that the common options go in before their
 * own keys. FBAuthOptions instead builds a separate payload, which FacebookaAuthenticate sends
 * beside the arguments. Keys are added with Add, so each UpdateArgs call needs a dictionary that
 * does not hold them yet.
 */
namespace ZVServer.Requests;

public static partial class PlayersRequest
{
    /// <summary>Which players to fetch.</summary>
    public sealed class UsersOptions : BaseOptions
    {
        public string[]? m_playerIDs;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // Added even when null, so the key is present in the arguments either way.
            args.Add("player_ids", m_playerIDs);
        }
    }

    /// <summary>Player fields to change; only those set are sent.</summary>
    public sealed class UpdateOptions : BaseOptions
    {
        public string? m_countryCode;
        public string? m_facebookBusinessToken;
        public string? m_name;
        public string? m_notificationToken;
        public string? m_facebookID;
        public string? m_facebookAuthCode;
        public string? m_advertisingID;
        public string? m_vendorID;
        public string? m_adjustID;

        /// <summary>
        /// With m_countryCode "SE" and m_name "" and the defaults otherwise, the arguments are
        /// limit 1000, sort_by "new" and country "SE".
        /// </summary>
        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            AddWhenSet(args, "country", m_countryCode);
            AddWhenSet(args, "facebook_auth_code", m_facebookAuthCode);
            AddWhenSet(args, "facebook_id", m_facebookID);
            AddWhenSet(args, "facebook_business_token", m_facebookBusinessToken);
            AddWhenSet(args, "name", m_name);
            AddWhenSet(args, "push_notification_token", m_notificationToken);
            AddWhenSet(args, "advertising_id", m_advertisingID);
            AddWhenSet(args, "vendor_id", m_vendorID);
            AddWhenSet(args, "adjust_id", m_adjustID);
        }

        /// <summary>
        /// Null and empty both count as not set, so these options cannot clear a field on the
        /// backend by sending an empty text.
        /// </summary>
        private static void AddWhenSet(Dictionary<string, object?> args, string key, string? value)
        {
            if (!string.IsNullOrEmpty(value))
            {
                args.Add(key, value);
            }
        }
    }

    /// <summary>A player's acquisition record to store.</summary>
    public sealed class UpdatePlayerAcquisitionDataOptions : BaseOptions
    {
        /// <summary>
        /// Used for the request path by UpdatePlayerAcquisitionData, not written to the arguments.
        /// </summary>
        public string? m_playerID;
        public Player.Acquisition? m_acquisition;

        public override void UpdateArgs(Dictionary<string, object?> args)
        {
            base.UpdateArgs(args);
            // A missing record still adds the key, with a null value.
            args.Add("acquisition", m_acquisition?.GenerateHashTable(false));
        }
    }

    /// <summary>The identity sent with a social-network sign-in.</summary>
    public sealed class FBAuthOptions : BaseOptions
    {
        public string? m_authPlayer;
        public string? m_facebookID;
        public string? m_businessToken;
        public string? m_authToken;
        public string? m_installID;
        public string? m_locale;
        public string? m_gameID;
        public string? m_gameEditionID;
        public string? m_gameEditionVersion;

        /// <summary>
        /// All nine keys are present, with null for fields left unset. Some key names differ from
        /// the fields: m_authToken goes out as "facebook_auth_code" and m_businessToken as
        /// "facebook_business_token".
        /// </summary>
        public Dictionary<string, object?> GeneratePayload() => new()
        {
            ["auth_player_id"] = m_authPlayer,
            ["facebook_id"] = m_facebookID,
            ["facebook_business_token"] = m_businessToken,
            ["facebook_auth_code"] = m_authToken,
            ["install_id"] = m_installID,
            ["locale"] = m_locale,
            ["game_id"] = m_gameID,
            ["game_edition_id"] = m_gameEditionID,
            ["game_edition_version"] = m_gameEditionVersion,
        };
    }
}
