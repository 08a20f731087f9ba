/*
 * Puts interface elements into a scene: Panel, Button, Text and Image each have Element make an
 * object carrying its UiRect, then add one behaviour and return that, not the object. Creation
 * order matters, since the later of two overlapping sibling buttons takes the click. At only makes
 * a rectangle and touches no scene.
 */
using System.Numerics;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.Scenes;

namespace HarvestHaul.Platform.RetainedUi;

/// <summary>Short ways to put interface objects into a scene.</summary>
public static class UiBuilder
{
    /// <summary>
    /// With a null parent, or one without a UiRect of its own, the rectangle resolves against the
    /// whole screen.
    /// </summary>
    public static SceneObject Element(Scene scene, string name, SceneObject? parent, UiRect rect)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(rect);
        return obj;
    }

    /// <summary>
    /// Of several shown modal panels, the one registered last is on top and blocks buttons outside
    /// its object.
    /// </summary>
    public static UiPanel Panel(Scene scene, string name, SceneObject? parent, UiRect rect, Sprite? background = null, bool modal = false)
    {
        var obj = Element(scene, name, parent, rect);
        return obj.AddComponent(new UiPanel { Background = background, Modal = modal });
    }

    public static UiButton Button(Scene scene, string name, SceneObject? parent, UiRect rect, Sprite image, Action handler, Sprite? locked = null)
    {
        var obj = Element(scene, name, parent, rect);
        // Bind returns the button itself; it reads the handler's method name, so a null handler
        // throws here.
        return obj.AddComponent(new UiButton { Image = image, LockedImage = locked }).Bind(handler);
    }

    public static UiText Text(Scene scene, string name, SceneObject? parent, UiRect rect, string text, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var obj = Element(scene, name, parent, rect);
        return obj.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Align = align });
    }

    public static UiImage Image(Scene scene, string name, SceneObject? parent, UiRect rect, Sprite? sprite, Rgba? tint = null)
    {
        var obj = Element(scene, name, parent, rect);
        return obj.AddComponent(new UiImage { Sprite = sprite, Tint = tint ?? Rgba.White });
    }

    /// <summary>A rectangle placed by its anchor: the pivot sits on the anchor point.</summary>
    public static UiRect At(float anchorX, float anchorY, float offsetX, float offsetY, float width, float height) =>
        UiRect.At(new Vector2(anchorX, anchorY), new Vector2(offsetX, offsetY), new Vector2(width, height));
}
