using System.Numerics;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Preferences;
using Merrivale.Engine.UI;
using Merrivale.Game;

namespace Merrivale.Tests.Support;

/// <summary>
/// Where a button of the game's interface is in a window of the game's size, found by laying the game out headless
/// (same screen size, same layout code), so a test that clicks a real window never hard-codes a position.
/// </summary>
internal static class ButtonLocator
{
    /// <summary>The centre of the named button in window pixels, origin at the top-left corner (as xdotool counts).</summary>
    public static (int X, int Y) CentreOf(string buttonName, int width = 540, int height = 960)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Width = width, Height = height, Log = new Merrivale.Engine.EngineLog { WriteToConsole = false } });
        using var preferences = PreferenceStore.InMemory();
        var session = MerrivaleGame.Register(host.Engine, new GameOptions { Preferences = preferences });
        session.Start();
        host.RunFrames(120);
        var button = host.Engine.Scenes.FindObjectsOfType<Button>(includeInactive: false).SingleOrDefault(b => b.GameObject.Name == buttonName)
            ?? throw new InvalidOperationException($"No button named '{buttonName}' is on screen.");
        var rect = button.TargetGraphic!.RectTransform.ScreenRect;
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        return ((int)MathF.Round(centre.X), (int)MathF.Round(height - centre.Y));
    }
}
