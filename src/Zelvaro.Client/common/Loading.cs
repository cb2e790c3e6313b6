using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The loader: a turning spinner and a message with cycling dots; it destroys itself whenever it is deactivated.</summary>
public sealed class Loading : Behaviour
{
    public const float AnimationTime = 0.5f;
    private const float DotInterval = 0.4f;

    public float speed = -10f;
    public bool IsRotate = true;
    public Image? ImageLoading;
    public Text? TextMessage;
    public bool isDestroyed;
    public float elapsedTimeForText;
    public int dotCountInText;
    public string dotText = string.Empty;
    public string loadingText = string.Empty;

    /// <summary>The dialog animator on the loader's root.</summary>
    public DilogBox? Dialog => GetComponent<DilogBox>();

    /// <summary>Shows the loader without a message.</summary>
    public void Show()
    {
        if (isDestroyed || !GameObject.IsAlive)
        {
            return;
        }

        loadingText = string.Empty;
        ResetDots();
        if (TextMessage is not null)
        {
            TextMessage.Value = string.Empty;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Shows the loader with <paramref name="message"/>.</summary>
    public void Show(string message)
    {
        if (isDestroyed || !GameObject.IsAlive)
        {
            return;
        }

        loadingText = message ?? string.Empty;
        ResetDots();
        if (TextMessage is not null)
        {
            TextMessage.Value = loadingText;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Closes with the bottom animation; the loader is gone when it ends.</summary>
    public void Hide(bool isDestroy)
    {
        if (!GameObject.IsAlive)
        {
            return;
        }

        isDestroyed = isDestroy;
        var dialog = Dialog;
        if (dialog is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        dialog.isDestory = isDestroy;
        dialog.Close_Bottom(AnimationTime, null);
    }

    protected override void OnEnable() => Dialog?.Open_Bottom(AnimationTime);

    // A hidden loader is never reused: callers create a new one.
    protected override void OnDisable()
    {
        if (GameObject.IsAlive)
        {
            GameObject.Destroy(GameObject);
        }
    }

    protected override void FixedUpdate()
    {
        if (isDestroyed)
        {
            return;
        }

        if (IsRotate && ImageLoading is not null)
        {
            ImageLoading.Transform.Rotation += speed;
        }

        if (string.IsNullOrEmpty(loadingText))
        {
            return;
        }

        elapsedTimeForText += Time.FixedDeltaTime;
        if (elapsedTimeForText <= DotInterval)
        {
            return;
        }

        elapsedTimeForText = 0f;
        if (dotCountInText >= 3)
        {
            ResetDots();
        }
        else
        {
            dotCountInText++;
            dotText += ".";
        }
        if (TextMessage is not null)
        {
            TextMessage.Value = loadingText + dotText;
        }
    }

    private void ResetDots()
    {
        dotCountInText = 0;
        dotText = string.Empty;
        elapsedTimeForText = 0f;
    }
}
