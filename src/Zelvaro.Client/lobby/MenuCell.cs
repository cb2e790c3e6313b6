using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>A menu row: its icon and title in black; pressing it hands the title to the menu.</summary>
public sealed class MenuCell : Behaviour
{
    public const string ReuseId = "MenuCell";
    public const float Height = 76;

    public Button? btnAction;
    public Text? tvTitle;
    public Image? ItemIconImage;
    public int selectedIndex;
    public Action<string>? menuClickCallback;

    private string _title = string.Empty;
    private bool _wired;

    /// <summary>The title this row shows.</summary>
    public string Title => _title;

    /// <summary>Shows <paramref name="model"/> and routes the press to <paramref name="callback"/>; rows are reused, so this runs on every bind.</summary>
    public void SetCellData(MenuModel model, int index, Action<string> callback)
    {
        _title = model.title;
        selectedIndex = index;
        menuClickCallback = callback;
        if (tvTitle is not null)
        {
            tvTitle.Value = model.title;
            tvTitle.Color = Color.Black;
        }
        if (ItemIconImage is not null)
        {
            ItemIconImage.Sprite = model.image;
            ItemIconImage.GameObject.SetActive(model.image is not null);
        }
        if (!_wired && btnAction is not null)
        {
            _wired = true;
            btnAction.OnClick.AddListener(() => menuClickCallback?.Invoke(_title));
        }
    }
}
