using System.Numerics;

namespace Eastwind.Engine.Audio;

/// <summary>A sound started this frame, for the desktop to play: where, how loud, and whether it is a one-shot over the source's own clip.</summary>
public readonly record struct AudioPlay(AudioSource Source, AudioClip Clip, float Volume, Vector3 Position, float SpatialBlend, bool OneShot, bool Loop);
