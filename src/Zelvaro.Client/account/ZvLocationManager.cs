using System.Collections;
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;

namespace Zelvaro.Client.Account;

/// <summary>
/// The location gate: the player's consent (the desktop's permission), the location provider (the desktop's location
/// service), position fetches into <see cref="ZvGlobalData"/> and the two-second refresh while the program runs.
/// </summary>
public sealed class ZvLocationManager : Behaviour
{
    /// <summary>How many one-second waits a fetch allows for a fix.</summary>
    public const int FetchWaits = 20;

    /// <summary>Seconds between refresh steps, and from a nudge to the next fetch.</summary>
    public const float RefreshInterval = 2f;

    public const string ConsentMessage =
        "Zelvaro checks where you play from, because cash games are not allowed in every state.\n\nAllow Zelvaro to use this computer's location?";

    public const string AllowTitle = "Allow";
    public const string DenyTitle = "Don't allow";

    /// <summary>The one living location manager of the current world.</summary>
    public static ZvLocationManager? Instance
    {
        get => ClientSession.Current.LocationManager;
        set => ClientSession.Current.LocationManager = value;
    }

    public bool isLocationUpdating;

    /// <summary>The last fix, the desktop's "last known position".</summary>
    public GeoPosition? lastKnown;

    private GameObject? _dialogCanvas;
    private AlertView? _consentDialog;

    /// <summary>A canvas above the screens and the session's dialogs, kept across scene loads, for the consent dialog and the prompt.</summary>
    public RectTransform DialogCanvas
    {
        get
        {
            if (_dialogCanvas is not { IsAlive: true })
            {
                _dialogCanvas = new GameObject("LocationCanvas");
                _dialogCanvas.AddComponent<Canvas>().SortOrder = 200;
                _dialogCanvas.Transform.Stretch();
                GameObject.DontDestroyOnLoad(_dialogCanvas);
            }
            return _dialogCanvas.Transform;
        }
    }

    /// <summary>Whether the consent dialog is open.</summary>
    public bool IsAskingConsent => _consentDialog is { IsAlive: true } && _consentDialog.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        Invoke(nameof(RefreshPosition), RefreshInterval);
        InvokeRepeating(nameof(CheckLocationService), RefreshInterval, RefreshInterval);
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        if (_dialogCanvas is { IsAlive: true })
        {
            GameObject.Destroy(_dialogCanvas);
        }
    }

    /// <summary>Starts one position fetch unless one runs; <paramref name="action"/> hears the outcome (never, for an ignored call).</summary>
    public void FetchLocation(Action<bool>? action)
    {
        if (isLocationUpdating)
        {
            return;
        }

        isLocationUpdating = true;
        StartCoroutine(Fetch(action));
    }

    /// <summary>True when the player has allowed the location; otherwise asks (the consent dialog) and returns false.</summary>
    public bool hasUserAuthorizedPermission_Request_If_Not()
    {
        if (Device.Location.Consent == LocationConsent.Granted)
        {
            return true;
        }

        AskConsent();
        return false;
    }

    /// <summary>Whether a position source is switched on: a configured position or one the player chose.</summary>
    public bool isLocationAllowedInDeviceSettings() => Device.Location.IsServiceEnabled;

    /// <summary>The gate's verdict: (valid, location off, message); refreshes the position texts on the way.</summary>
    public static (bool, bool, string) isValidLocation()
    {
        var manager = Instance;
        if (manager is null || !manager.hasUserAuthorizedPermission_Request_If_Not())
        {
            return (false, true, ZvConstants.Message.ALLOW_LOCATION_IN_DEVICE_SETTINGS);
        }

        if (manager.lastKnown is { } known)
        {
            Store(known);
        }

        if (!manager.isLocationAllowedInDeviceSettings())
        {
            return (false, true, ZvConstants.Message.ALLOW_LOCATION_IN_DEVICE_SETTINGS);
        }

        manager.FetchLocation(null);
        return isLatLongValid() ? (true, false, string.Empty) : (false, false, ZvConstants.Message.LOCATION_NOT_FETCHED);
    }

    /// <summary>True when both position texts are set and neither is "0".</summary>
    public static bool isLatLongValid() =>
        ZvGlobalData.latitude is not null && ZvGlobalData.longitude is not null
        && ZvGlobalData.latitude != "0" && ZvGlobalData.longitude != "0";

    /// <summary>Without a position, tells the player under <paramref name="obj"/> to allow the location.</summary>
    public static void isAuthorizedPlayer(GameObject obj)
    {
        if (isLatLongValid())
        {
            return;
        }

        var alert = ZvCommon_Screen_Functions.CreateAlert(obj.Transform);
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, ZvConstants.Message.ALLOW_LOCATION_FOR_PLAY_GAME, () => alert.Hide(true));
    }

    /// <summary>The refresh step: a fetch whose outcome nobody waits for.</summary>
    public void RefreshPosition() => FetchLocation(null);

    /// <summary>With the location switched off, asks the player to switch it on, then fetches again after the interval.</summary>
    public void CheckLocationService()
    {
        // The prompt comes after the consent: asking where someone is before they allowed it makes no sense.
        if (isLocationAllowedInDeviceSettings() || Device.Location.Consent != LocationConsent.Granted)
        {
            return;
        }

        var temporary = new GameObject("LocationGet");
        temporary.AddComponent<LocationGet>().GetLocationStart();
        GameObject.Destroy(temporary);
        CancelInvoke(nameof(RefreshPosition));
        Invoke(nameof(RefreshPosition), RefreshInterval);
    }

    private void AskConsent()
    {
        if (IsAskingConsent)
        {
            return;
        }

        var dialog = ZvCommon_Screen_Functions.CreateAlert(DialogCanvas);
        _consentDialog = dialog;
        dialog.Show(AllowTitle, DenyTitle, ConsentMessage, () =>
        {
            Device.Location.SetConsent(true);
            dialog.Hide(true);
            if (!isLocationAllowedInDeviceSettings())
            {
                CheckLocationService();
            }
        }, () =>
        {
            Device.Location.SetConsent(false);
            dialog.Hide(true);
        });
    }

    private IEnumerator Fetch(Action<bool>? action)
    {
        if (!isLocationAllowedInDeviceSettings())
        {
            isLocationUpdating = false;
            action?.Invoke(false);
            yield break;
        }
        var waits = FetchWaits;
        while (Device.Location.CurrentPosition is null && Device.Location.Consent == LocationConsent.Granted && waits > 0)
        {
            yield return new WaitForSeconds(1f);
            waits--;
        }
        var position = Device.Location.CurrentPosition;
        if (waits == 0 || position is null)
        {
            isLocationUpdating = false;
            action?.Invoke(false);
            yield break;
        }
        action?.Invoke(true);
        lastKnown = position;
        Store(position.Value);
        isLocationUpdating = false;
    }

    private static void Store(GeoPosition position)
    {
        ZvGlobalData.latitude = ((float)position.Latitude).ToString(CultureInfo.InvariantCulture);
        ZvGlobalData.longitude = ((float)position.Longitude).ToString(CultureInfo.InvariantCulture);
    }
}
