/*
 * Plays a ten-frame clip into a small texture and checks the frame shown, the playing state and
 * the end event. Rig builds host, player and clip so that one host frame of 0.1 s is one clip
 * frame, which lets the tests count in frames.
 */
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class VideoPlayerTests : SandboxedTest
{
    private (HeadlessHost host, VideoPlayer player, VideoClip clip) Rig()
    {
        var host = Sandbox.Host(0.1f);
        var frames = new List<Texture>();
        for (int i = 0; i < 10; i++)
        {
            var t = new Texture($"f{i}", 2, 2);
            // Each frame has its own shade of red, so a single pixel tells which one was copied to
            // the target.
            t.Fill(new Colour(i / 10f, 0, 0));
            frames.Add(t);
        }
        var clip = new VideoClip("intro", frames, frameRate: 10f); // 1 s
        var player = new SceneObject("videoPlayer").AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.TargetTexture = new Texture("screen", 2, 2);
        return (host, player, clip);
    }

    [Fact]
    public void Plays_pauses_and_raises_the_end_once_on_real_time()
    {
        var (host, player, clip) = Rig();
        int ends = 0;
        player.LoopPointReached.Add(_ => ends++);
        player.Play();
        host.Engine.Time.TimeScale = 0f; // the menu may be paused; video still runs
        host.Run(5);
        Assert.Equal(5, player.Frame);
        Assert.Same(clip.Frames[5], player.CurrentTexture);
        Assert.Equal(clip.Frames[5].GetPixel(0, 0), player.TargetTexture!.GetPixel(0, 0));

        player.Pause();
        host.Run(5);
        Assert.Equal(5, player.Frame);
        Assert.False(player.IsPlaying);

        player.Play();
        // Eight steps from frame 5 run past the 1 s end: the event comes once and the player stops
        // on the last frame, 9.
        host.Run(8);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(9, player.Frame);

        // Playing a finished clip starts it over.
        player.Play();
        Assert.Equal(0, player.Frame);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Jumping_to_a_frame_shows_it_and_looping_raises_the_end_each_time_round()
    {
        var (host, player, clip) = Rig();
        int ends = 0;
        player.LoopPointReached.Add(_ => ends++);
        // A frame past the end is held to the last of the ten, 9.
        player.Frame = 42;
        Assert.Equal(9, player.Frame);
        // Setting the frame draws it to the target at once, without starting playback.
        player.Frame = 3;
        Assert.Equal(clip.Frames[3].GetPixel(1, 1), player.TargetTexture!.GetPixel(1, 1));
        Assert.False(player.IsPlaying);

        player.IsLooping = true;
        player.Play();
        host.Run(26); // from 0.3 s, 2.6 s more: twice round
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
        // 0.3 s and 2.6 s make 2.9 s; less two rounds of 1 s that leaves 0.9 s, which is frame 9.
        Assert.Equal(9, player.Frame);
    }
}
