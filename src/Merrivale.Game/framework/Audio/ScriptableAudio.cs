namespace Merrivale.Game.Framework;

/// <summary>The sound records (a settings record of the "Managers" folder): entry i belongs to <see cref="AudioID"/> value i.</summary>
public sealed class ScriptableAudio
{
    public AudioData[] audioData = [];
}
