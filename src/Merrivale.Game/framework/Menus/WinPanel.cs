using System.Globalization;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>Shown when a level is won: the level number (already advanced) and the way to the next level.</summary>
public sealed class WinPanel : PanelManager
{
    public Text? levelText;

    public override void Appear(EventArgs? args)
    {
        base.Appear(args);
        if (levelText is not null)
        {
            var level = Math.Max(0, GameContext.For(Engine).Preferences.GetInt(SaveKeys.Level, 0));
            levelText.Value = "Level " + level.ToString(CultureInfo.CurrentCulture);
        }
    }

    public void HandleNextLevel()
    {
        Disappear();
        EventRunner.LoadSceneStart(true);
    }
}
