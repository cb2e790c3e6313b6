/*
 * Drives the client from its splash screen to the lobby, as coroutines that act only through the
 * pointer and keyboard input held by the session. ToLobby first runs PassSplash, which answers
 * start-up questions until another scene takes over, and runs LogIn only when that scene is the
 * login one. LogIn requests a one-time password, picks the code up and types it in. The steps keep
 * LastSeen on the session up to date, so that a splash timeout can say what was last on screen.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Zelvaro.Client;
using Zelvaro.Client.Account;
using Zelvaro.Engine;

namespace Zelvaro.Smoke;

/// <summary>From the splash to the lobby: the location consent and prompt, then the one-time-password login.</summary>
internal static partial class SmokeLaunch
{
    private const string Splash = "Splash";
    private const string Login = "LoginSignUp";
    private const string PhoneLobby = "Dashboard_Mobile";
    private const string DesktopLobby = "Dashboard_Web";

    public static IEnumerator ToLobby(SmokeSession s)
    {
        yield return PassSplash(s);
        if (SceneManager.ActiveScene.Name == Login)
        {
            yield return LogIn(s);
        }

        yield return SmokeWait.Until(() => SceneManager.ActiveScene.Name is PhoneLobby or DesktopLobby, "the lobby opening after the login");
    }

    // Answers whatever the start-up asks (consent, where the player is, retries) until the splash hands over.
    private static IEnumerator PassSplash(SmokeSession s)
    {
        // One deadline covers the whole splash; answering an alert or a prompt does not extend it.
        var deadline = Time.SinceStartPrecise + SmokeWait.StepSeconds;
        var pictured = false;
        while (SceneManager.ActiveScene.Name is not (Login or PhoneLobby or DesktopLobby))
        {
            if (Time.SinceStartPrecise > deadline)
            {
                throw new SmokeFailure($"the splash did not hand over to the login or the lobby within {SmokeWait.StepSeconds} s (last on screen: {s.LastSeen}).");
            }

            if (SmokeScreens.OpenAlert(s) is { } alert)
            {
                yield return SmokeScreens.Confirm(s, alert, "the start-up alert's button");
                // Goes back to the loop condition, because the answer may already have changed the
                // scene.
                continue;
            }
            // A prompt that is still hidden or covered is passed over and polled again next frame,
            // where Click would wait on it and throw at its own deadline.
            if (LocationPrompt.Current is { IsAlive: true } prompt && SmokeInput.IsReachable(prompt.use_Btn?.GameObject))
            {
                s.LastSeen = "the location prompt";
                yield return s.Input.Click(prompt.use_Btn!.GameObject, "the location prompt's USE THIS LOCATION");
                continue;
            }
            // Taken once, from 40 % of the bar on. The picture is optional: a splash that hands
            // over earlier simply leaves none.
            if (!pictured && GameObject.FindObjectOfType<Splash>() is { isSlider: true, slider.FillAmount: >= 0.4f })
            {
                s.LastSeen = "the splash progress bar";
                s.Shot("splash");
                pictured = true;
            }
            yield return null;
        }
    }

    private static IEnumerator LogIn(SmokeSession s)
    {
        LoginRegister? form = null;
        // The condition also stores the form it finds, and the rest of the login works on that
        // instance.
        yield return SmokeWait.Until(() => (form = GameObject.FindObjectOfType<LoginRegister>()) is not null && SmokeInput.IsReachable(form.mobile_IF?.GameObject),
            "the mobile number field of the login form");
        s.LastSeen = "the login form";
        yield return SmokeWait.Seconds(0.5f);
        // Padding to nine digits keeps the number at ten in total, so a draw of 42 gives
        // 9000000042; the exclusive upper bound rules out a tenth drawn digit.
        var mobile = "9" + s.Random.Next(0, 1_000_000_000).ToString("D9", CultureInfo.InvariantCulture);
        // Must be read before GET OTP is pressed, so that a code left from an earlier request is
        // not taken for the new one.
        var before = LocalInbox.LastCode;
        yield return s.Input.Click(form!.mobile_IF!.GameObject, "the mobile number field");
        yield return s.Input.Type(mobile);
        // Clicked only while off, since a click on a ticked box would clear it.
        if (form.tc_TG is { IsOn: false } terms)
        {
            yield return s.Input.Click(terms.GameObject, "the terms check box");
        }

        yield return s.Input.Click(form.SendOtp_Btn?.GameObject, "GET OTP");

        string? code = null;
        yield return SmokeWait.Until(() =>
        {
            // The code shown in the banner wins; the inbox counts only once its code differs from
            // the one noted before the request. The wait also needs the alert, because the next
            // step confirms it.
            code = CodeIn(SmokeScreens.Read(form.messageBannerText)) ?? (LocalInbox.LastCode != before ? LocalInbox.LastCode : null);
            return code is not null && SmokeScreens.OpenAlert(s) is not null;
        }, "the one-time password message and its alert");
        yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, "the alert after GET OTP");
        yield return SmokeWait.Until(() => SmokeInput.IsReachable(form.otp_IF?.GameObject), "the OTP field");
        s.Shot("login");
        yield return s.Input.Click(form.otp_IF!.GameObject, "the OTP field");
        yield return s.Input.Type(code!);
        yield return s.Input.Click(form.login_Btn?.GameObject, "LOGIN");
        s.LastSeen = "the login form after LOGIN";
        yield return SmokeWait.Until(() =>
        {
            // An alert while the login scene is still active means a refusal, so the run fails at
            // once with the alert's own text.
            if (SmokeScreens.OpenAlert(s) is { } refused && SceneManager.ActiveScene.Name == Login)
            {
                throw new SmokeFailure($"the login was refused: \"{SmokeScreens.Message(refused)}\".");
            }

            return SceneManager.ActiveScene.Name is PhoneLobby or DesktopLobby;
        }, "the lobby opening after LOGIN");
    }

    /// <summary>
    /// Takes the first run of exactly six digits standing alone: "code 482913." gives 482913, while
    /// a ten-digit mobile number gives null.
    /// </summary>
    private static string? CodeIn(string text) => SixDigits().Match(text) is { Success: true } m ? m.Value : null;

    [GeneratedRegex(@"\b\d{6}\b")]
    private static partial Regex SixDigits();
}
