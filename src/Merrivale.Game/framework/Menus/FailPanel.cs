/*
 * Refreshes the level number at each appearance; restarting hides the panel, then requests the
 * scene load through EventRunner.
 */
using System.Globalization;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>Shown when a level is lost: the level number and a restart.</summary>
public sealed class FailPanel : PanelManager
{
    public Text? levelText;

    public override void Appear(EventArgs? args)
    {
        base.Appear(args);
        if (levelText is not null)
        {
            // The stored counter starts at 0: a missing key or a negative value shows "Level 1",
            // and 4 shows "Level 5".
            var level = Math.Max(0, GameContext.For(Engine).Preferences.GetInt(SaveKeys.Level, 0));
            levelText.Value = "Level " + (level + 1).ToString(CultureInfo.CurrentCulture);
        }
    }

    public void HandleRestartButton()
    {
        Disappear();
        EventRunner.LoadSceneStart(false);
    }
}
