using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace Lobby;

/// <summary>
/// The progress screens' panels. The closable ones (profile, gallery, achievements) are the ui
/// kit's panels on the screen's <see cref="PanelHost"/>, so Escape, focus and the dark overlay
/// come from it; the moments that play by themselves (level-up, unlocked, the resume question)
/// open and close here with a short fade and pop.
/// </summary>
public static class ProgressPanel
{
    public const double ToggleDuration = 0.25;

    /// <summary>A hidden panel on <paramref name="host"/>: title bar with the close button <paramref name="name"/> + "Close"; Escape and the button both run <paramref name="onClose"/>. Content goes on its face, placed from the centre.</summary>
    public static PanelView Create(PanelHost host, string name, string title, Vector2 size, Action onClose)
    {
        var panel = host.Add(new PanelView(name, title, size));
        panel.AddCloseButton(onClose, name + "Close");
        panel.OnBack = onClose;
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
