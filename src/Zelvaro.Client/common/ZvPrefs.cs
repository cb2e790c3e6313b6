using Zelvaro.Client.Network;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Common;

/// <summary>The values that survive a restart; the player record and the password live in the protected store.</summary>
public static class ZvPrefs
{
    public const string IS_LOGGED_IN = "IS_LOGGED_IN";
    public const string LOGGED_IN_USER_DATA = "LOGGED_IN_USER_DATA";
    public const string REFERRAL_CODE = "REFERRAL_CODE";
    public const string USER_NAME = "USER_NAME";
    public const string PASSWORD = "PASSWORD";
    public const string THEME = "THEME";
    public const string LUDO_URL = "ludo_url";
    public const string POKER_URL = "poker_url";
    public const string TEEN_PATTI_URL = "teen_patti_url";

    static ZvPrefs()
    {
        MarkSecrets();
    }

    /// <summary>Routes the secret keys to the protected store; safe to call more than once.</summary>
    public static void MarkSecrets()
    {
        Prefs.MarkSecret(LOGGED_IN_USER_DATA);
        Prefs.MarkSecret(PASSWORD);
    }

    public static void Set_IsLoggedIn(bool flag)
    {
        Prefs.SetInt(IS_LOGGED_IN, flag ? 1 : 0);
        Prefs.Save();
    }

    public static bool Get_IsLoggedIn() => Prefs.GetInt(IS_LOGGED_IN) > 0;

    public static void Set_LoggedInUserData(PlayerInfoResponse record)
    {
        Set_IsLoggedIn(true);
        Prefs.SetString(LOGGED_IN_USER_DATA, Json.ToJson(record));
        Prefs.Save();
    }

    /// <summary>The stored player record, or null when none is stored or it cannot be read.</summary>
    public static PlayerInfoResponse? Get_LoggedInUserData() =>
        Prefs.HasKey(LOGGED_IN_USER_DATA) ? Json.FromJson<PlayerInfoResponse>(Prefs.GetString(LOGGED_IN_USER_DATA)) : null;

    public static void LogoutUser()
    {
        Set_IsLoggedIn(false);
        Prefs.DeleteKey(LOGGED_IN_USER_DATA);
        Prefs.Save();
    }

    public static void Save_Referral_Code(string code)
    {
        Prefs.SetString(REFERRAL_CODE, code ?? string.Empty);
        Prefs.Save();
    }

    public static string? Get_Referral_Code() => Prefs.HasKey(REFERRAL_CODE) ? Prefs.GetString(REFERRAL_CODE) : null;

    public static void Delete_Referral_Code()
    {
        Prefs.DeleteKey(REFERRAL_CODE);
        Prefs.Save();
    }

    public static void Set_USERNAME(string text)
    {
        Prefs.SetString(USER_NAME, text ?? string.Empty);
        Prefs.Save();
    }

    public static string Get_USERNAME() => Prefs.GetString(USER_NAME);

    public static void Delete_USERNAME()
    {
        Prefs.DeleteKey(USER_NAME);
        Prefs.Save();
    }

    public static void Set_PASSWORD(string text)
    {
        Prefs.SetString(PASSWORD, text ?? string.Empty);
        Prefs.Save();
    }

    public static string Get_PASSWORD() => Prefs.GetString(PASSWORD);

    public static void Delete_PASSWORD()
    {
        Prefs.DeleteKey(PASSWORD);
        Prefs.Save();
    }

    public static void Set_THEME(int n)
    {
        Prefs.SetInt(THEME, n);
        Prefs.Save();
    }

    public static int Get_THEME() => Prefs.GetInt(THEME);

    /// <summary>Erases every stored key except the remembered user name and password and the deck the eyes need.</summary>
    public static void clearAllData()
    {
        var colourSafe = Art.CardFaces.ColourSafe;
        var hadUser = Prefs.HasKey(USER_NAME);
        var hadPassword = Prefs.HasKey(PASSWORD);
        var user = Get_USERNAME();
        var password = Get_PASSWORD();
        Prefs.DeleteAll();
        Prefs.Save();
        if (colourSafe)
        {
            Prefs.SetInt(Art.CardFaces.PrefKey, 1);
            Prefs.Save();
        }
        // A value that was never stored stays absent rather than coming back as an empty text.
        if (hadUser)
        {
            Set_USERNAME(user);
        }

        if (hadPassword)
        {
            Set_PASSWORD(password);
        }
    }
}
