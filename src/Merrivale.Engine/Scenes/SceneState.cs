/*
 * Stages of a scene's life; the default value is Loading.
 */
namespace Merrivale.Engine.Scenes;

internal enum SceneState
{
    Loading,
    Loaded,
    Unloaded,
}
