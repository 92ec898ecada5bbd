using Salvo.Engine.Scenes;

namespace Salvo.Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera); positioned sounds are heard from here.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => AudioSystem.Of(Runtime).Remove(this);
}
