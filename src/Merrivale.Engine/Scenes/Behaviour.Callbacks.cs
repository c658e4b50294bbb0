/*
 * Describes Update, LateUpdate and FixedUpdate as stateless types with the same static members, so
 * code generic over IBehaviourCallback can name, test and run any of them without a delegate or an
 * instance.
 */
namespace Merrivale.Engine.Scenes;

public abstract partial class Behaviour
{
    internal readonly struct UpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(Update);

        public static void Call(Behaviour behaviour) => behaviour.Update();

        public static bool Skips(Behaviour behaviour) => false;
    }

    internal readonly struct LateUpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(LateUpdate);

        public static void Call(Behaviour behaviour) => behaviour.LateUpdate();

        public static bool Skips(Behaviour behaviour) => false;
    }

    internal readonly struct FixedUpdateCall : IBehaviourCallback
    {
        public static string Name => nameof(FixedUpdate);

        public static void Call(Behaviour behaviour) => behaviour.FixedUpdate();

        /// <summary>
        /// Read afresh on each call, so a change to FixedUpdateIdle shows at the next check; Call
        /// itself does not test it.
        /// </summary>
        public static bool Skips(Behaviour behaviour) => behaviour.FixedUpdateIdle;
    }
}
