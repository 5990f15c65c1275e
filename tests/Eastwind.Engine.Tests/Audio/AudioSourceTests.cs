/*
 * Checks what the audio world reports when sources are asked to play. A start is listed for one
 * frame with its clip, position and volume, while the source's own playing flag lasts as long as
 * its clip. The tests call the source between frames and read the list before the next frame
 * clears it.
 */
using System.Numerics;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Audio;

public class AudioSourceTests : SandboxedTest
{
    [Fact]
    public void Playing_reports_a_placed_start_for_one_frame_and_ends_with_the_clip()
    {
        var host = Sandbox.Host(0.1f);
        var o = new SceneObject("general") { Position = new Vector3(3, 0, 4) };
        var source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip("soldiersWhoop", 0.5f);
        source.SpatialBlend = 1f;
        host.Frame();
        var world = host.Engine.GetSystem<AudioWorld>();

        source.Play();
        var start = Assert.Single(world.StartedThisFrame);
        Assert.Equal(new Vector3(3, 0, 4), start.Position);
        Assert.Equal("soldiersWhoop", start.Clip.Name);
        Assert.True(source.IsPlaying);
        host.Frame();
        Assert.Empty(world.StartedThisFrame);
        // Six frames of 0.1 s have now run since Play, past the clip's 0.5 s.
        host.Run(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_scale_the_volume_and_nothing_plays_from_a_disabled_or_clipless_source()
    {
        var host = Sandbox.Host();
        var source = new SceneObject("ui").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        host.Frame();
        var world = host.Engine.GetSystem<AudioWorld>();
        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(new AudioClip("buttonAudio", 0.1f), 0.5f);
        // The source's volume multiplies the shot's: 0.8 * 0.5 = 0.4. A one-shot does not make the
        // source count as playing.
        Assert.Equal(0.4f, Assert.Single(world.StartedThisFrame).Volume, 5);
        Assert.False(source.IsPlaying);

        source.Enabled = false;
        source.PlayOneShot(new AudioClip("buttonAudio"));
        // No frame has run since, so the single entry is still the earlier shot.
        Assert.Single(world.StartedThisFrame);
    }
}
