using System.Collections;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Smoke;

/// <summary>Looking at the screen: open alerts, labels and named objects, as the smoke steps need them.</summary>
internal static class SmokeScreens
{
    /// <summary>The alert on top that still waits for an answer: the newest whose OK a press would reach, if any.</summary>
    public static AlertView? OpenAlert(SmokeSession s) =>
        World.Current.AllObjects(false).Select(o => o.GetComponent<AlertView>()).OfType<AlertView>()
            .LastOrDefault(a => SmokeInput.IsReachable(OkButton(a)) && !(s.Answered.TryGetValue(a, out var said) && said == Message(a)));

    /// <summary>The alert's OK (or single) button when it is shown.</summary>
    public static GameObject? OkButton(AlertView alert) =>
        new[] { alert.BtnOk, alert.BtnOk2 }.FirstOrDefault(b => b is { IsAlive: true } && b.GameObject.ActiveInHierarchy)?.GameObject;

    /// <summary>The alert's message.</summary>
    public static string Message(AlertView alert) => alert.TxtMessage?.Value.ReplaceLineEndings(" ") ?? "";

    /// <summary>Presses the alert's OK and waits until it has gone (or shows something new).</summary>
    public static IEnumerator Confirm(SmokeSession s, AlertView alert, string what)
    {
        var message = Message(alert);
        s.LastSeen = $"alert \"{message}\"";
        // A closing alert stays pressable while it slides out; it must not be answered twice.
        s.Answered.AddOrUpdate(alert, message);
        yield return s.Input.Click(OkButton(alert), $"{what} (\"{message}\")");
        yield return SmokeWait.Until(() => !alert.IsAlive || !alert.GameObject.ActiveInHierarchy || OkButton(alert) is null || Message(alert) != message
            || !SmokeInput.IsReachable(OkButton(alert)), what + " closing");
    }

    /// <summary>The text shown by a label.</summary>
    public static string Read(Text? label) => label is { IsAlive: true } ? label.Value : "";

    /// <summary>The active object with this name or path.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);
}
