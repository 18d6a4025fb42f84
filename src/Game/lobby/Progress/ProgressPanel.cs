using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace Lobby;

/// <summary>
/// The progress screens' panel: a dark layer over the screen that takes every tap, a centred box
/// with a title and a close button, opened and closed with a short fade and pop.
/// </summary>
public static class ProgressPanel
{
    public const double ToggleDuration = 0.25;
    public const float OverlayAlpha = 0.7f;

    /// <summary>The panel node (hidden): children "Dim" and "Box"; the box holds "Title" and the close button <paramref name="name"/> + "Close".</summary>
    public static Node Create(Node parent, string name, string title, Vector2 size, Action onClose)
    {
        var panel = parent.Add(new Node(name) { Active = false });
        panel.Stretch();
        var dim = ProgressLook.Overlay(panel, "Dim");
        dim.Alpha = OverlayAlpha;
        var box = ProgressLook.Box(panel, "Box", Vector2.Zero, size);
        ProgressLook.Text(box, "Title", title, new Vector2(0f, -size.Y / 2f + 60f), new Vector2(size.X - 260f, 70f), 52f, ProgressLook.Gold, bold: true);
        var close = ProgressLook.Button(box, name + "Close", "\u2715", new Vector2(size.X / 2f - 60f, -size.Y / 2f + 60f), new Vector2(72f, 72f),
            ProgressLook.EntryFace, ProgressLook.Ink, 36f);
        close.CornerRadius = 36f;
        close.OnClick += onClose;
        return panel;
    }

    /// <summary>Opens (fade and pop) or closes (fade, then hidden) a panel; a close while closing changes nothing.</summary>
    public static void Toggle(Node panel, bool isOn)
    {
        panel.KillTweens();
        var box = panel.Find("Box") ?? panel.Find("UnlockedBox");
        box?.KillTweens();
        if (isOn)
        {
            panel.Active = true;
            panel.SetAsLastSibling();
            panel.Alpha = 0f;
            panel.FadeTo(1f, ToggleDuration).SetEase(Ease.OutQuad);
            if (box == null) return;
            box.Scale = new Vector2(0.92f);
            box.ScaleTo(1f, ToggleDuration).SetEase(Ease.OutBack);
            return;
        }

        if (!panel.Active) return;
        panel.FadeTo(0f, ToggleDuration).SetEase(Ease.InQuad).OnComplete(() => panel.Active = false);
    }
}
