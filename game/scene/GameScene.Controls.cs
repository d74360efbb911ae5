using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    public const string RingSectorShader = "ring-sector";

    /// <summary>The band below the board the direction button lives in (the board's plate ends about 188 picture
    /// pixels above the bottom in a match), and the room kept between the button and the band's edges.</summary>
    const float ButtonBandHeight = 184f, ButtonMargin = 8f;

    /// <summary>Fits <paramref name="canvas"/>'s interface into the screen's safe area: what it builds into the
    /// returned rectangle moves in from a notch; what it keeps on the canvas itself (a window's backdrop) does not.</summary>
    static SceneObject SafeArea(SceneObject canvas)
    {
        var adapter = canvas.AddComponent<SafeAreaAdapter>();
        var safe = new SceneObject("Safe Area", canvas.Node, rect: true);
        safe.Rect!.Pivot = Vector2.Zero;
        adapter._UIRect = safe.Rect;
        return safe;
    }

    /// <summary>The band at the foot of <paramref name="safeArea"/> and, in it, the area the button's centre may
    /// be placed in (see <see cref="VirtualButtonArea"/>).</summary>
    static SceneObject ButtonArea(SceneNode safeArea, ControlsSettings controls, bool showBand)
    {
        var band = new SceneObject("Button Band", safeArea, rect: true);
        var rect = band.Rect!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0, ButtonBandHeight);
        if (showBand) UiFactory.Image(band, ShellPalette.ButtonBand, UiFactory.Rounded);
        var area = new SceneObject("Button Area", band.Node, rect: true);
        var fit = area.AddComponent<VirtualButtonArea>();
        fit._halfSize = controls.buttonSize / 2;
        fit._margin = ButtonMargin;
        fit.Fit(VirtualButtonSet.DefaultScale);
        return area;
    }

    /// <summary>The on-screen direction button of a match, bound to the battle's four move starters; the match
    /// interface places it from the stored layout each time a match is entered.</summary>
    static VirtualButton BuildDirectionButton(SceneNode safeArea, BattleUI ui, Battle battle, ControlsSettings controls)
    {
        var area = ButtonArea(safeArea, controls, showBand: false);
        var obj = DirectionButtonObject("Direction Button", area.Node, controls);
        var sectors = DirectionButtonFace(obj, controls);
        var button = obj.AddComponent<VirtualButton>();
        button._normalColor = ShellPalette.DirectionSector;
        button._pressedColor = ShellPalette.DirectionPressed;
        button._hollowRadius = controls.hollowRadius;
        button._pulseSeconds = controls.pulse;
        button._up = new VirtualButtonConfig(sectors.up, battle.StartMoveToUp);
        button._left = new VirtualButtonConfig(sectors.left, battle.StartMoveToLeft);
        button._down = new VirtualButtonConfig(sectors.down, battle.StartMoveToDown);
        button._right = new VirtualButtonConfig(sectors.right, battle.StartMoveToRight);
        button._swipe = obj.Engine.Input.Swipe; // the battle's touch input (the scene gives it no other)
        ui._virtualButton = obj.Rect;
        ui._minButtonScale = controls.minScale;
        ui._maxButtonScale = controls.maxScale;
        return button;
    }

    static SceneObject DirectionButtonObject(string name, SceneNode area, ControlsSettings controls)
    {
        var obj = new SceneObject(name, area, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = rect.AnchorMax = VirtualButtonSet.DefaultPosition;
        rect.SizeDelta = new Vector2(controls.buttonSize);
        return obj;
    }

    sealed record Sectors(RectImage up, RectImage left, RectImage down, RectImage right);

    /// <summary>The look of the direction button, shared by the real one and its preview: four ring sectors, each
    /// the shader's "up" quarter turned into place, around the hole.</summary>
    static Sectors DirectionButtonFace(SceneObject button, ControlsSettings controls)
    {
        var material = new DrawMaterial(RingSectorShader);
        material.SetFloat("_Hole", controls.hollowRadius);
        RectImage Sector(string name, float degrees)
        {
            var sector = UiFactory.Fill(name, button.Node);
            sector.Node.LocalEulerAngles = new Vector3(0, 0, degrees);
            var image = UiFactory.Image(sector, ShellPalette.DirectionSector);
            image.Material = material;
            return image;
        }
        var sectors = new Sectors(Sector("Up", 0), Sector("Left", 90), Sector("Down", 180), Sector("Right", -90));
        float hole = controls.buttonSize * controls.hollowRadius * 0.7f; // a cap inside the inactive hole
        UiFactory.Image(UiFactory.Rect("Hole", button.Node, Centre, new Vector2(hole), Vector2.Zero), ShellPalette.DirectionHole, SpriteSource.Disc);
        return sectors;
    }
}
