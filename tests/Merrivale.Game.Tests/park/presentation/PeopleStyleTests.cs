/*
 * Checks how riders and spectators are dressed and drawn. Each person has several looks of which
 * one is active, and the tests count people by object name, compare the active look with the one
 * reported as shown, and count mesh renderers. Riders in closed cabins keep their look and head
 * objects but have no renderers. The last test checks from positions and scales that spectators
 * stand properly.
 */
using Merrivale.Engine.Rendering;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class PeopleStyleTests
{
    [Fact]
    public void EveryRiderAndSpectatorShowsExactlyOneLookAndTheCrowdIsMixed()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 3);
        park.AddPods(PodTypes.Level4, 2);
        park.Seconds(1);

        var everyone = park.Game.Host.Engine.Scenes.FindObjectsOfType<PeopleStyleController>();
        var riders = everyone.Where(p => p.GameObject.Name == "Rider").ToArray();
        // The park begins with one Level1 pod, so adding three makes four with two riders each.
        // The two Level4 pods hold three each, for 14 in all.
        Assert.Equal((4 * 2) + (2 * 3), riders.Length);
        Assert.Equal(24, everyone.Count(p => p.GameObject.Name == "Spectator"));
        Assert.All(everyone, r => Assert.Single(r.styles, look => look.ActiveSelf));
        Assert.All(everyone, r => Assert.Same(r.Shown, r.styles.Single(look => look.ActiveSelf)));
        // Needs at least three different looks among the 14 riders, so a crowd dressed all alike
        // fails.
        Assert.True(riders.Select(r => Array.IndexOf(r.styles, r.Shown)).Distinct().Count() > 2);
    }

    [Fact]
    public void RidersOfAClosedCabinKeepTheirLooksAndHeadsButOnlyThoseOfAnOpenPodAreDrawn()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 1);
        park.AddPods(PodTypes.Level4, 1);
        park.Seconds(1);

        // Emotes rise from every rider's head, so a hidden rider keeps it; only its triangles go.
        var pods = park.Game.Host.Engine.Scenes.FindObjectsOfType<Pod>();
        foreach (var pod in pods)
        {
            var riders = pod.GameObject.GetComponentsInChildren<PeopleStyleController>();
            Assert.Equal(pod.level == PodTypes.Level1 ? 2 : 3, riders.Length);
            // There is one head transform per rider, whether the pod is open or closed.
            Assert.Equal(riders.Length, pod.peopleTransform.Length);
            Assert.All(riders, r => Assert.NotNull(r.Shown));
            // Heads are counted apart from the riders' own children. An open pod with two riders
            // gives two bodies and two heads, so 4, and a closed one gives 0.
            var drawn = riders.SelectMany(r => r.GameObject.GetComponentsInChildren<MeshRenderer>()).Count()
                + pod.peopleTransform.Sum(head => head.GameObject.GetComponentsInChildren<MeshRenderer>().Length);
            Assert.Equal(pod.level == PodTypes.Level1 ? 2 * riders.Length : 0, drawn);
        }
    }

    [Fact]
    public void EverySpectatorStandsOnTheGroundWithItsHeadOnItsBody()
    {
        using var park = new ParkGame();
        var spectators = park.Game.Host.Engine.Scenes.FindObjectsOfType<PeopleStyleController>()
            .Where(p => p.GameObject.Name == "Spectator").ToArray();

        Assert.Equal(24, spectators.Length);
        foreach (var spectator in spectators)
        {
            // The body is a capsule two units tall, the head a ball one unit across, both scaled in place.
            var body = spectator.Shown!.Transform;
            // Half of a two-unit capsule is one unit, so the scale itself is the half height. A
            // centre at 0.5 with scale 0.5 reaches from 0 to 1.
            var bodyBottom = body.LocalPosition.Y - body.LocalScale.Y;
            var bodyTop = body.LocalPosition.Y + body.LocalScale.Y;
            var head = spectator.Transform.Find("Spectator Head")!;
            var headBottom = head.LocalPosition.Y - (head.LocalScale.Y / 2f);
            Assert.Equal(0f, bodyBottom, 3);
            // The head may sink up to 0.1 into the body to hide the joint, but a gap between them
            // fails.
            Assert.InRange(headBottom, bodyTop - 0.1f, bodyTop);
        }
    }
}
