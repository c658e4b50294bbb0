using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;

namespace Merrivale.Game.Park;

/// <summary>
/// The park's camera rigs: a wide intro rig high on the left, and on every wheel model an orbit rig that frames the
/// wheel from the front into the play area between the controls (<see cref="WheelFraming"/>) and turns with
/// horizontal swipes. Rigs on a hidden model are not live, so only the shown
/// wheel's rig can take the camera. The one drawing camera follows the live rig.
/// </summary>
internal static class ParkCameras
{
    public static readonly Vector3 IntroPosition = new(-18f, 22f, 38f);
    public static readonly Vector3 IntroTarget = new(0f, 6f, 0f);

    public static void Build(Scene scene, Camera camera, MerrivaleController controller)
    {
        var intro = new GameObject("IntroRig", scene);
        intro.Transform.Position = IntroPosition;
        intro.Transform.LookAt(IntroTarget);
        intro.SetActive(false);

        // The camera starts where the intro looks from, so the first frames under the opening wipe show the park.
        camera.Transform.Position = IntroPosition;
        camera.Transform.LookAt(IntroTarget);

        var rigs = new GameObject[controller.Model.Length];
        for (var i = 0; i < rigs.Length; i++)
        {
            var r = controller.Wheels[i].ferrisData.radius;
            var rig = new GameObject("CamRig_" + i.ToString(CultureInfo.InvariantCulture), scene);
            rig.Transform.SetParent(controller.Model[i].Transform, worldPositionStays: false);
            var orbit = rig.AddComponent<OrbitCameraRig>();
            orbit.TargetOffset = new Vector3(0f, 0.45f * (r + 2.6f), 0f);
            orbit.Radius = (5.2f * r) + 10f;
            orbit.Height = 0.3f * r;
            rig.AddComponent<CamRestore>().vcam = orbit;
            var framing = rig.AddComponent<WheelFraming>();
            framing.rig = orbit;
            framing.wheel = controller.Wheels[i];
            framing.fieldOfView = camera.FieldOfView;
            // The largest wheel fills the play area; smaller ones less, so each bigger wheel reads as bigger.
            framing.fill = 0.95f * (0.72f + (0.28f * i / Math.Max(1, rigs.Length - 1)));
            rig.SetActive(false);
            rigs[i] = rig;
        }

        var cams = new GameObject(nameof(CamController), scene).AddComponent<CamController>();
        cams.startCam = intro;
        cams.FerrisCams = rigs;

        camera.GameObject.AddComponent<DepthTexture>();

        // The 3D view drops toward 0.7 of the window's resolution while frames run slower than 60 fps, and climbs back
        // when they run faster; the interface always draws at full resolution.
        camera.GameObject.AddComponent<DynamicResolution>();
        var switcher = camera.GameObject.AddComponent<CameraRigSwitcher>();
        switcher.introRig = intro.Transform;
        switcher.rigs = [intro.Transform, .. rigs.Select(static rig => rig.Transform)];
    }
}
