namespace Merrivale.Engine.Scenes;

public abstract partial class Behaviour
{
    internal readonly struct UpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(Update);

        public static void Call(Behaviour behaviour) => behaviour.Update();
    }

    internal readonly struct LateUpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(LateUpdate);

        public static void Call(Behaviour behaviour) => behaviour.LateUpdate();
    }

    internal readonly struct FixedUpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(FixedUpdate);

        public static void Call(Behaviour behaviour) => behaviour.FixedUpdate();
    }
}
