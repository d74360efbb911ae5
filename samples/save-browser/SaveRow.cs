using System.Globalization;
using Engine;
using Zyllo.Save;

namespace SaveBrowser;

/// <summary>
/// One row of the save list, made when the manager adds the row and destroyed when it disposes it: the captured
/// thumbnail, the title, the time and detail, the kind, and the "last used" mark. The picture belongs to the
/// manager, which destroys it when the screen closes.
/// </summary>
sealed class SaveRow : IUIItem
{
    public const float Height = 72, Gap = 4;
    const float ThumbWidth = 112, ThumbHeight = 63;

    readonly SceneObject _root;
    readonly RectImage _face;
    readonly RectImage _thumbnail;
    readonly RectText _title;
    readonly RectText _time;
    readonly RectText _kind;
    readonly SceneObject _mark;
    bool _existing;

    public SaveRow(SceneNode list, int row, float width, Action<int> select)
    {
        _root = Ui.Box($"Row {row}", list, 0, row * (Height + Gap), width, Height);
        _face = Ui.Fill(_root, Palette.Row, SpriteSource.RoundedRectangle(0.12f), catchesPointer: true);
        _root.AddComponent<ClickArea>().clicked = () => select(row);
        _thumbnail = Ui.Fill(Ui.Box("Thumbnail", _root.Node, 6, (Height - ThumbHeight) / 2, ThumbWidth, ThumbHeight), Palette.Thumbnail);
        _title = Ui.Label("Title", _root.Node, ThumbWidth + 16, 6, width - ThumbWidth - 120, 30, "…", 22, Palette.Text);
        _time = Ui.Label("Time", _root.Node, ThumbWidth + 16, 38, width - ThumbWidth - 24, 26, "", 17, Palette.Dim);
        _kind = Ui.Label("Kind", _root.Node, width - 100, 6, 90, 30, "", 17, Palette.Dim, TextAlign.MiddleRight);
        _mark = Ui.Box("Last used", _root.Node, width - 104, 40, 96, 24);
        Ui.Fill(_mark, Palette.Mark, SpriteSource.RoundedRectangle(0.4f));
        Ui.Label("Caption", _mark.Node, 0, 0, 96, 24, "最近使用", 16, Palette.Text, TextAlign.Middle);
        _mark.SetActive(false);
    }

    public bool existing => _existing;

    public void Select(bool selected) => _face.Color = selected ? Palette.RowSelected : Palette.Row;

    public void SetExistence(bool existing, bool isSlot)
    {
        _existing = existing;
        _kind.Text = isSlot ? "格位" : "队列";
        if (existing)
            return;
        _title.Text = isSlot ? "空格位" : "已删除";
        _time.Text = "";
        ShowPicture(null);
    }

    public void SetLastAccessed(bool isLastAccessed) => _mark.SetActive(isLastAccessed);

    public void SetDescription(SaveDescription description)
    {
        _title.Text = string.IsNullOrEmpty(description.title) ? "（无标题）" : description.title;
        _time.Text = description.timestamp == default
            ? "（说明读取失败）"
            : description.timestamp.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "  " + description.detail;
        ShowPicture(description.dynamicIcon);
    }

    // A picture is drawn as it is; without one the frame stays a plain tile.
    void ShowPicture(PixelTexture? picture)
    {
        _thumbnail.Sprite = picture is null ? null : SpriteSource.FromTexture(picture);
        _thumbnail.Color = picture is null ? Palette.Thumbnail : Rgba.White;
    }

    public void Dispose() => _root.Destroy();
}
