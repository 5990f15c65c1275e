/*
 * Runs the level video from two buttons and changes the play button's picture along with it.
 * BindVideo attaches the handlers; from then on PlayOrPause and Replay act on the player and hand
 * a picture index to ShowVideoPicture. When the player signals its loop point, the picture goes
 * back to play.
 */
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

public sealed partial class MainMenuUI
{
    private const int PlayPicture = 0;
    private const int PausePicture = 1;

    private void BindVideo()
    {
        if (playVideoButton is not null)
        {
            // The list is emptied first because binding can happen again for the same button: with
            // PlayOrPause added twice, one click would start the video and pause it at once.
            playVideoButton.OnClick.Clear();
            playVideoButton.OnClick.Add(PlayOrPause);
            playVideoButton.OnClick.Add(ButtonAudioPlay);
        }
        if (replayVideoButton is not null)
        {
            replayVideoButton.OnClick.Clear();
            replayVideoButton.OnClick.Add(Replay);
            replayVideoButton.OnClick.Add(ButtonAudioPlay);
        }
        if (videoPlayer is null) return;
        onVideoEnd ??= OnVideoLoopOrPlayFinished;
        // Once per player, however often the level is chosen again.
        videoPlayer.LoopPointReached.Remove(onVideoEnd);
        videoPlayer.LoopPointReached.Add(onVideoEnd);
        ShowVideoPicture(videoPlayer.IsPlaying ? PausePicture : PlayPicture);
    }

    private void PlayOrPause()
    {
        var player = videoPlayer;
        if (player is null) return;
        if (player.IsPlaying)
        {
            player.Pause();
            ShowVideoPicture(PlayPicture);
        }
        else
        {
            player.Play();
            // Asks the player rather than assuming it started: if it does not report playing right
            // after Play, the button keeps the play picture.
            ShowVideoPicture(player.IsPlaying ? PausePicture : PlayPicture);
        }
    }

    private void Replay()
    {
        var player = videoPlayer;
        if (player is null) return;
        player.Frame = 0;
        player.Play();
        ShowVideoPicture(player.IsPlaying ? PausePicture : PlayPicture);
    }

    public void OnVideoLoopOrPlayFinished(VideoPlayer pv) => ShowVideoPicture(PlayPicture);

    private void ShowVideoPicture(int picture)
    {
        if (playVideoButton?.SceneObject.GetComponent<Image>() is { } image && picture < playAndPause.Length)
            image.Sprite = playAndPause[picture];
    }

    /// <summary>Which of the two pictures the play button shows now: 0 play, 1 pause.</summary>
    public int VideoPicture =>
        playVideoButton?.SceneObject.GetComponent<Image>()?.Sprite is { } s && playAndPause.Length > 1 && ReferenceEquals(s, playAndPause[PausePicture])
            ? PausePicture : PlayPicture;
}
