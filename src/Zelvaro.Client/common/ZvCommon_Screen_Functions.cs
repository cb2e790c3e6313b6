using System.Collections;
using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Common;

/// <summary>
/// Screen helpers that need the engine. The class-level operations create dialogs, delayed calls, counters and
/// resource loads; an instance is the small runner component that carries one waiting routine and its callback.
/// </summary>
public class ZvCommon_Screen_Functions : Behaviour
{
    /// <summary>The quit prompt while it is open.</summary>
    public static AlertView? alertViewAppQuitOnBackButton
    {
        get => ClientSession.Current.QuitAlert;
        set => ClientSession.Current.QuitAlert = value;
    }

    public Action<Sprite?>? ImgDownloadCallback;
    public Action<List<Texture2D>?, string?>? GifDownloadCallback;
    public Action<AudioSource?, string?>? AudioDownloadCallback;
    public Action<int, ZvCommon_Screen_Functions>? SecondsCounterCallback;
    public bool IsCounter;
    public int Counter;

    // ---- dialogs ----

    /// <summary>Builds "Panel-alert" under <paramref name="parent"/>, stretched over it; inactive until shown.</summary>
    public static AlertView CreateAlert(RectTransform parent) => CreateDialog<AlertView>(ZvConstants.PrefabName.PANEL_ALERT, parent);

    /// <summary>Builds "Panel-Loading-bg" under <paramref name="parent"/>, stretched over it; inactive until shown.</summary>
    public static Loading CreateLoader(RectTransform parent) => CreateDialog<Loading>(ZvConstants.PrefabName.PANEL_LOADING, parent);

    /// <summary>Hides and destroys every alert in the scene.</summary>
    public static void DestroyAlert()
    {
        foreach (var alert in GameObject.FindObjectsOfType<AlertView>(includeInactive: true))
        {
            Hide(alert.GameObject, true);
        }
    }

    /// <summary>Hides and destroys every alert under <paramref name="obj"/>.</summary>
    public static void DestroyAlert(GameObject? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        foreach (var alert in obj.GetComponentsInChildren<AlertView>(includeInactive: true))
        {
            Hide(alert.GameObject, true);
        }
    }

    /// <summary>Hides and destroys every loader in the scene.</summary>
    public static void DestroyLoader()
    {
        foreach (var loader in GameObject.FindObjectsOfType<Loading>(includeInactive: true))
        {
            Hide(loader.GameObject, true);
        }
    }

    /// <summary>Hides and destroys every result panel.</summary>
    public static void DestroyResult() => DestroyTemplates(ZvConstants.PrefabName.PANEL_GAME_RESULTS);

    /// <summary>Hides and destroys every settings panel.</summary>
    public static void DestroySettings() => DestroyTemplates(ZvConstants.PrefabName.PANEL_SETTING);

    /// <summary>Hides and destroys every points score board.</summary>
    public static void DestroyPointGameScoreBoard() => DestroyTemplates(ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD);

    /// <summary>Hides and destroys every discarded-cards panel.</summary>
    public static void DestroyDiscardedCards() => DestroyTemplates(ZvConstants.PrefabName.PANEL_DISCARDED_CARD);

    // ---- show and hide ----

    /// <summary>Activates <paramref name="obj"/> when it exists.</summary>
    public static void Show(GameObject? obj)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(true);
        }
    }

    /// <summary>Deactivates <paramref name="obj"/> (a card loses its selection first) and destroys it when <paramref name="isDestroy"/> is set.</summary>
    public static void Hide(GameObject? obj, bool isDestroy)
    {
        if (obj is not { IsAlive: true })
        {
            return;
        }
        // A card mirrors its selection in its tag.
        if (obj.CompareTag(ZvConstants.TAG.CARD_SELECTED))
        {
            obj.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        }

        obj.SetActive(false);
        if (isDestroy)
        {
            GameObject.Destroy(obj);
        }
    }

    // ---- waiting operations ----

    /// <summary>After <paramref name="time"/> seconds calls <paramref name="callback"/> with the runner; never when <paramref name="obj"/> is inactive.</summary>
    public static ZvCommon_Screen_Functions? ExecuteAfterTime(GameObject obj, float time, Action<ZvCommon_Screen_Functions>? callback)
    {
        if (obj is not { IsAlive: true })
        {
            return null;
        }

        var runner = obj.AddComponent<ZvCommon_Screen_Functions>();
        if (!obj.ActiveInHierarchy)
        {
            GameObject.Destroy(runner);
            return null;
        }
        runner.StartCoroutine(runner.AfterTime(time, callback));
        return runner;
    }

    /// <summary>Starts a counter that calls back at once and then every second with 0, 1, 2… until stopped.</summary>
    public static ZvCommon_Screen_Functions? StartSecondsCounter(GameObject obj, Action<int, ZvCommon_Screen_Functions>? callback)
    {
        if (obj is not { IsAlive: true })
        {
            return null;
        }

        var runner = obj.AddComponent<ZvCommon_Screen_Functions>();
        runner.Counter = 0;
        runner.IsCounter = true;
        runner.SecondsCounterCallback = callback;
        if (!obj.ActiveInHierarchy)
        {
            GameObject.Destroy(runner);
            return null;
        }
        runner.StartCoroutine(runner.CountSeconds());
        return runner;
    }

    /// <summary>Stops the counter on <paramref name="obj"/>: it ends at its next tick without calling back.</summary>
    public static void StopSecondsCounter(GameObject? obj)
    {
        if (obj is not { IsAlive: true })
        {
            return;
        }

        var runner = obj.GetComponents<ZvCommon_Screen_Functions>().FirstOrDefault(r => r.IsCounter);
        if (runner is null)
        {
            return;
        }

        if (!obj.ActiveInHierarchy)
        {
            GameObject.Destroy(runner);
            return;
        }
        runner.IsCounter = false;
    }

    // ---- resources by folder ----

    /// <summary>The template name when a template of that name is registered, else null with one warning.</summary>
    public static string? LoadPrefab(string name)
    {
        if (Templates.IsRegistered(name))
        {
            return name;
        }

        Log.WarningOnce("prefab:" + name, $"Missing template '{ZvConstants.Resource_Location.PREFABS}{name}'.");
        return null;
    }

    public static Sprite? LoadCard(string name) => Load(ZvConstants.Resource_Location.CARD, name);

    public static Sprite? LoadGamePlay(string name) => Load(ZvConstants.Resource_Location.GAME_PLAY, name);

    public static Sprite? Load_GamePlay_Image(string name) => Load(ZvConstants.Resource_Location.GAME_PLAY, name);

    public static Sprite? LoadGamePlayTable(string name) => Load(ZvConstants.Resource_Location.GAME_PLAY_TABLE, name);

    public static Sprite? Load_Menu(string name) => Load(ZvConstants.Resource_Location.MENUS, name);

    public static Sprite? Load_Mobile_Image(string name) => Load(ZvConstants.Resource_Location.MOBILE_RESOURCES, name);

    public static Sprite? Load_Web_Image(string name) => Load(ZvConstants.Resource_Location.WEB_RESOURCES, name);

    public static Sprite? Load_ProfilePic(string name) => Load(ZvConstants.Resource_Location.PROFILE_PIC, name);

    public static Sprite? LoadIcon(string name) => Load(ZvConstants.Resource_Location.BACKGROUND_IMAGE, name);

    public static Sprite? Load_Level_Image(string name) => Load(ZvConstants.Resource_Location.BACKGROUND_IMAGE, name);

    public static Sprite? Load_Background_Image(string name) => Load(ZvConstants.Resource_Location.BACKGROUND_IMAGE, name);

    public static Sprite? Load_TOURNAMENT_SLICING(string name) => Load(ZvConstants.Resource_Location.TOURNAMENT_SLICING, name);

    public static Sprite? Load_DASHBOARD(string name) => Load(ZvConstants.Resource_Location.DASHBOARD, name);

    // ---- downloads into the caches ----

    /// <summary>Loads the picture at <paramref name="pUrl"/> from the memory cache, the cache file or the web, and calls back with it (or null).</summary>
    public void DownloadImage_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, Action<Sprite?>? pCallback)
    {
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback?.Invoke(null);
            return;
        }
        if (Obj is not { IsAlive: true })
        {
            return;
        }

        var runner = Obj.AddComponent<ZvCommon_Screen_Functions>();
        runner.ImgDownloadCallback = pCallback;

        if (ImageCacheUtils.GetCachedImage(pUrl)?.sprite is { } cached)
        {
            runner.FinishImage(cached);
            return;
        }
        DropOlderEntry(ImageCacheUtils.GetCachedImage_With_UniqueId(pUniqueId)?.imgUrl, pUrl, ImageCacheUtils.DeleteCachedImage);

        var fileName = ZvCommon_Functions.CacheFileName(pUrl);
        if (fileName.Length == 0)
        {
            GameObject.Destroy(runner);
            return;
        }
        var stored = ZvCommon_Functions.GetBytesFrom_PersistentStorage(fileName);
        var fromFile = stored is null ? null : ZvMediaCodecs.DecodeImage(stored, fileName);
        if (fromFile is not null)
        {
            runner.FinishImage(Cache(pUniqueId, pUrl, fromFile));
            return;
        }
        if (!Obj.ActiveInHierarchy)
        {
            GameObject.Destroy(runner);
            return;
        }
        runner.StartCoroutine(runner.FetchImage(pUniqueId, pUrl, fileName));
    }

    /// <summary>Loads the animation at <paramref name="pUrl"/> (from the animation cache or the web) and calls back with its frames and address, or (null, null).</summary>
    public void Download_Gif_Image_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, Action<List<Texture2D>?, string?>? pCallback)
    {
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback?.Invoke(null, null);
            return;
        }
        if (ImageCacheUtils.GetGifImage(pUrl)?.gifTextures is { Count: > 0 } frames)
        {
            pCallback?.Invoke(frames, pUrl);
            return;
        }
        DropOlderEntry(ImageCacheUtils.GetCachedGif_With_UniqueId(pUniqueId)?.imgUrl, pUrl, ImageCacheUtils.DeleteCachedGif);
        if (Obj is not { IsAlive: true, ActiveInHierarchy: true })
        {
            return;
        }

        var runner = Obj.AddComponent<ZvCommon_Screen_Functions>();
        runner.GifDownloadCallback = pCallback;
        runner.StartCoroutine(runner.FetchAnimation(pUrl));
    }

    /// <summary>Loads the sound at <paramref name="pUrl"/> (from the sound cache or the web) into a sound source and calls back with it and its address, or (null, null).</summary>
    public void Download_Audio_With_Url(GameObject Obj, string? pUniqueId, string? pUrl, Action<AudioSource?, string?>? pCallback)
    {
        if (string.IsNullOrEmpty(pUrl))
        {
            pCallback?.Invoke(null, null);
            return;
        }
        if (AudioCacheUtils.GetCachedAudio(pUrl)?.audioSource is { IsAlive: true, Clip: not null } source)
        {
            pCallback?.Invoke(source, pUrl);
            return;
        }
        DropOlderEntry(AudioCacheUtils.GetCachedAudio_With_UniqueId(pUniqueId)?.url, pUrl, AudioCacheUtils.DeleteCachedAudio);
        if (Obj is not { IsAlive: true, ActiveInHierarchy: true })
        {
            return;
        }

        var runner = Obj.AddComponent<ZvCommon_Screen_Functions>();
        runner.AudioDownloadCallback = pCallback;
        runner.StartCoroutine(runner.FetchAudio(pUniqueId, pUrl));
    }

    // ---- location (the gate itself lives with the location manager) ----

    /// <summary>The location gate's verdict: (valid, location off, message); refreshes the position texts on the way.</summary>
    public static (bool, bool, string) isValidLocation() => Account.ZvLocationManager.isValidLocation();

    /// <summary>True when both position texts are set and neither is "0".</summary>
    public static bool isLatLongValid() => Account.ZvLocationManager.isLatLongValid();

    /// <summary>Without a position, tells the player under <paramref name="obj"/> to allow the location.</summary>
    public static void isAuthorizedPlayer(GameObject obj) => Account.ZvLocationManager.isAuthorizedPlayer(obj);

    // ---- orientation and quitting ----

    /// <summary>Portrait canvas; the desktop window takes the portrait shape.</summary>
    public static void setScreen_To_Portrait() => World.Current.SetOrientation(Orientation.Portrait);

    /// <summary>Landscape canvas; the desktop window takes the landscape shape.</summary>
    public static void setScreen_To_LandScape() => World.Current.SetOrientation(Orientation.Landscape);

    /// <summary>Whether the back key was pressed this frame; on the desktop the back key is Escape.</summary>
    public static bool IsBackKeyPressed() => Input.GetKeyDown(Key.Escape);

    /// <summary>Asks "Do you want to exit app ?" under <paramref name="pTransform"/>; a second call while it is open does nothing.</summary>
    public static void QuitApp(RectTransform pTransform)
    {
        if (alertViewAppQuitOnBackButton is { IsAlive: true })
        {
            return;
        }

        var alert = CreateAlert(pTransform);
        alertViewAppQuitOnBackButton = alert;
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE, ZvConstants.Message.DO_YOU_WANT_TO_EXIT_APP,
            () =>
            {
                alert.Hide(true);
                alertViewAppQuitOnBackButton = null;
                World.Current.Quit();
            },
            () =>
            {
                alert.Hide(true);
                alertViewAppQuitOnBackButton = null;
            });
    }

    private static Sprite? Load(string folder, string name) => Resources.Load<Sprite>(folder + name);

    private static T CreateDialog<T>(string template, RectTransform parent) where T : class
    {
        var obj = Templates.Instantiate(template, parent);
        var rect = obj.Transform;
        rect.LocalScale = Vector2.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template}' has no {typeof(T).Name}.");
    }

    private static void DestroyTemplates(string template)
    {
        foreach (var obj in World.Current.AllObjects(includeInactive: true).Where(o => o.TemplateName == template).ToList())
        {
            Hide(obj, true);
        }
    }

    // A newer address for the same owner replaces the older entry.
    private static void DropOlderEntry(string? olderUrl, string url, Action<string?> delete)
    {
        if (olderUrl is not null && olderUrl != url)
        {
            delete(olderUrl);
        }
    }

    private static Sprite Cache(string? uniqueId, string url, Texture2D texture)
    {
        var sprite = Sprite.FromTexture(texture, url);
        ImageCacheUtils.addCachedImage(url, new CachedImage { uniqueId = uniqueId, imgUrl = url, sprite = sprite });
        return ImageCacheUtils.GetCachedImage(url)?.sprite ?? sprite;
    }

    private void FinishImage(Sprite? sprite)
    {
        var callback = ImgDownloadCallback;
        GameObject.Destroy(this);
        callback?.Invoke(sprite);
    }

    private IEnumerator FetchImage(string? uniqueId, string url, string fileName)
    {
        var call = WebCall.Get(url);
        yield return call;
        var texture = call.Result == WebResult.Success ? ZvMediaCodecs.DecodeImage(call.Data, fileName) : null;
        if (texture is null)
        {
            if (call.Result == WebResult.Success)
            {
                Log.Warning("A downloaded picture could not be read as an image.");
            }

            FinishImage(null);
            yield break;
        }
        FinishImage(Cache(uniqueId, url, texture));
        ZvCommon_Functions.SaveBytesAt_PersistentStorage(ZvMediaCodecs.EncodePng(texture), fileName);
    }

    private IEnumerator FetchAnimation(string url)
    {
        var call = WebCall.Get(url);
        yield return call;
        var frames = call.Result == WebResult.Success ? ZvMediaCodecs.DecodeAnimation(call.Data, ZvCommon_Functions.CacheFileName(url)) : null;
        var callback = GifDownloadCallback;
        GameObject.Destroy(this);
        if (frames is { Count: > 0 })
        {
            callback?.Invoke(frames, url);
        }
        else
        {
            callback?.Invoke(null, null);
        }
    }

    private IEnumerator FetchAudio(string? uniqueId, string url)
    {
        var call = WebCall.Get(url);
        yield return call;
        var clip = call.Result == WebResult.Success ? ZvMediaCodecs.DecodeAudio(call.Data, ZvCommon_Functions.CacheFileName(url)) : null;
        var callback = AudioDownloadCallback;
        if (clip is null)
        {
            GameObject.Destroy(this);
            callback?.Invoke(null, null);
            yield break;
        }
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        AudioCacheUtils.addCachedAudio(url, new CachedAudio { uniqueId = uniqueId, url = url, audioSource = source });
        GameObject.Destroy(this);
        callback?.Invoke(source, url);
    }

    private IEnumerator AfterTime(float time, Action<ZvCommon_Screen_Functions>? callback)
    {
        yield return new WaitForSeconds(time);
        callback?.Invoke(this);
    }

    private IEnumerator CountSeconds()
    {
        while (IsCounter)
        {
            SecondsCounterCallback?.Invoke(Counter, this);
            Counter++;
            yield return new WaitForSeconds(1f);
        }
    }
}
