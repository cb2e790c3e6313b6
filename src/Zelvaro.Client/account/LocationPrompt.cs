using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>
/// The desktop's "switch location on": the player picks a state and a city, or types coordinates; the choice is kept
/// in the preferences by the location provider, which then counts as switched on.
/// </summary>
public sealed class LocationPrompt : Behaviour
{
    public const string Title = "Where are you playing from?";
    public const string BadCoordinates = "Enter coordinates like 19.07, 72.88";

    /// <summary>The open prompt, if any.</summary>
    public static LocationPrompt? Current
    {
        get => ClientSession.Current.LocationPrompt;
        set => ClientSession.Current.LocationPrompt = value;
    }

    public Text? stateText;
    public Text? cityText;
    public Button? statePrev;
    public Button? stateNext;
    public Button? cityPrev;
    public Button? cityNext;
    public InputField? coordinates_IF;
    public Text? errorText;
    public Button? use_Btn;
    public int stateIndex;
    public int cityIndex;

    /// <summary>The position the prompt would keep now: the typed coordinates when any, else the chosen city.</summary>
    public GeoPosition? Choice
    {
        get
        {
            var typed = coordinates_IF?.Text.Trim() ?? string.Empty;
            if (typed.Length > 0)
            {
                return GeoPosition.TryParse(typed, out var p) ? p : null;
            }

            var city = IndianPlaces.States[stateIndex].Cities[cityIndex];
            return new GeoPosition(city.Lat, city.Lon);
        }
    }

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        statePrev?.OnClick.AddListener(() => StepState(-1));
        stateNext?.OnClick.AddListener(() => StepState(1));
        cityPrev?.OnClick.AddListener(() => StepCity(-1));
        cityNext?.OnClick.AddListener(() => StepCity(1));
        use_Btn?.OnClick.AddListener(Use);
        coordinates_IF?.OnValueChanged.AddListener(_ => ShowError(string.Empty));
        ShowPlace();
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>Moves to the previous or next state, starting at its first city.</summary>
    public void StepState(int by)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var count = IndianPlaces.States.Count;
        stateIndex = ((stateIndex + by) % count + count) % count;
        cityIndex = 0;
        ShowPlace();
    }

    /// <summary>Moves to the previous or next city of the chosen state.</summary>
    public void StepCity(int by)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var count = IndianPlaces.States[stateIndex].Cities.Count;
        cityIndex = ((cityIndex + by) % count + count) % count;
        ShowPlace();
    }

    /// <summary>Keeps the choice and closes, or says what is wrong with the typed coordinates.</summary>
    public void Use()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        if (Choice is not { } position)
        {
            ShowError(BadCoordinates);
            return;
        }
        Device.Location.SetChosenPosition(position);
        GameObject.Destroy(GameObject);
        ZvLocationManager.Instance?.FetchLocation(null);
    }

    private void ShowPlace()
    {
        var (state, cities) = IndianPlaces.States[stateIndex];
        if (stateText is not null)
        {
            stateText.Value = state;
        }

        if (cityText is not null)
        {
            cityText.Value = cities[cityIndex].City;
        }
    }

    private void ShowError(string text)
    {
        if (errorText is not null)
        {
            errorText.Value = text;
        }
    }
}
