using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using Image = Thrustline.Platform.UI.Image;
using UiText = Thrustline.Platform.UI.Text;
using GameColor = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Desktop.Ui;

/// <summary>
/// Draws a host's UI over the 3D views: every active canvas in sorting order, each tree in
/// hierarchy order with its groups' opacity, then this frame's immediate-mode labels on top.
/// It also gives the host's UI the fonts' measurer, so layout and drawing agree on widths.
/// </summary>
public sealed class UiDrawer
{
    private readonly RaylibTextMeasurer _measurer;
    private readonly UiTextureCache _textures = new();
    private readonly UiImagePainter _images;
    private readonly UiTextPainter _texts;
    private readonly List<TextLayout> _labelLayouts = [];

    public UiDrawer(Func<int, Font> fontForPixelSize)
        : this(fontForPixelSize, null)
    {
    }

    /// <summary>With a bold face, bold text is drawn in it rather than by doubling the regular one.</summary>
    public UiDrawer(Func<int, Font> fontForPixelSize, Func<int, Font>? boldFontForPixelSize)
    {
        var fonts = new UiFonts(fontForPixelSize, boldFontForPixelSize);
        _measurer = new RaylibTextMeasurer(fonts);
        _images = new UiImagePainter(_textures);
        _texts = new UiTextPainter(fonts);
    }

    public void Draw(GameHost host, int screenWidth, int screenHeight)
    {
        if (host.GetService<UiSystem>() is { } ui)
        {
            ui.textMeasurer = _measurer;
            ui.BuildFrame(new Vector2(screenWidth, screenHeight));
            for (var i = 0; i < ui.elementCount; i++)
            {
                var e = ui.GetElement(i);
                switch (e.component)
                {
                    case Image image:
                        _images.Draw(image, e);
                        break;
                    case UiText text:
                        var layout = text.GetLayout(e.screenRect, e.pixelScale, _measurer);
                        _texts.Draw(layout, e.screenRect, text.alignment, text.fontStyle, UiColors.Final(text.color, text.tintColor, e.alpha));
                        break;
                }
            }
        }
        if (host.GetService<ImmediateGui>() is { } gui) DrawLabels(gui);
        _textures.EndFrame();
    }

    private void DrawLabels(ImmediateGui gui)
    {
        for (var i = 0; i < gui.labelCount; i++)
        {
            if (_labelLayouts.Count <= i) _labelLayouts.Add(new TextLayout());
            var label = gui.GetLabel(i);
            var layout = _labelLayouts[i];
            layout.Update(label.text, label.position.width, label.position.height, label.fontSize, false, 0, 0, label.wordWrap,
                label.fontStyle, 1f, _measurer);
            _texts.Draw(layout, label.position, label.alignment, label.fontStyle, UiColors.Final(label.color, GameColor.white, 1f));
        }
    }
}
