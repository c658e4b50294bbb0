using System.Numerics;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class EmojiCollectorTests
{
    [Fact]
    public void AnEmotePopsInRisesSixUnitsThenShrinksAndDeactivatesEveryTimeItIsTaken()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        GameObject? emote = null;
        host.Engine.Scenes.Register("Emote", s =>
        {
            emote = new GameObject("Happy", s);
            emote.AddComponent<EmojiCollector>();
            emote.SetActive(false); // pooled: it waits inactive until taken
        });
        host.Engine.Scenes.LoadScene("Emote");

        for (var use = 0; use < 2; use++)
        {
            emote!.Transform.Position = new Vector3(1f, 2f, 0f);
            emote.SetActive(true);
            host.RunSeconds(1.5);
            Assert.Equal(1f, emote.Transform.LocalScale.X, 3);
            host.RunSeconds(1.6);
            Assert.Equal(8f, emote.Transform.Position.Y, 3);
            Assert.True(emote.ActiveSelf);
            host.RunSeconds(0.4);
            Assert.False(emote.ActiveSelf);
        }
    }
}
