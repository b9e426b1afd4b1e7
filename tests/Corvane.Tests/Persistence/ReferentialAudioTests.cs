/*
 * Checks how ReferentialAudioSource hands the AudioClip inside a ReferentialSoundClip to the
 * AudioSource on the same object. The Played helper records the names of started clips, so the
 * tests can tell a clip that was merely assigned from one that was played. They cover creation, a
 * change during playback, a change in silence and a null clip.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Persistence;

public class ReferentialAudioTests
{
    static readonly AudioClip Click = new("audio/click.wav", 0.2f);
    static readonly AudioClip Music = new("audio/bgm_city.ogg", 30f);

    /// <summary>
    /// Must be called before the action under test, since earlier plays are not recorded. The
    /// returned list keeps growing as the event fires, so it can be checked at the end.
    /// </summary>
    static List<string> Played(TestWorld w)
    {
        var list = new List<string>();
        w.World.Audio.Played += (_, clip) => list.Add(clip.Name);
        return list;
    }

    [Fact]
    public void When_created_it_gives_its_clip_to_the_source_and_plays_if_the_source_asks_to()
    {
        using var w = new TestWorld();
        var played = Played(w);
        var o = w.Create("sound");
        ReferentialAudioSource r;
        // The clip and PlayOnCreated are set after AddComponent; the batch lets them be in place
        // before the components' creation work runs.
        using (w.World.BeginBatch())
        {
            o.AddComponent<AudioSource>().PlayOnCreated = true;
            r = o.AddComponent<ReferentialAudioSource>();
            r.clip = new ReferentialSoundClip { clip = Music };
        }

        Assert.Same(Music, r.Source!.Clip);
        Assert.True(r.Source.IsPlaying);
        Assert.Equal(new[] { "bgm_city" }, played);
    }

    [Fact]
    public void Changing_the_clip_of_a_playing_source_restarts_it_with_the_new_clip()
    {
        using var w = new TestWorld();
        var played = Played(w);
        var o = w.Create("sound");
        var source = o.AddComponent<AudioSource>();
        var r = o.AddComponent<ReferentialAudioSource>();
        r.Clip = new ReferentialSoundClip { clip = Music };
        source.Play();

        // Goes through the Clip property, which updates the source; the first test fills the clip
        // field because creation picks it up there.
        r.Clip = new ReferentialSoundClip { clip = Click };

        Assert.Same(Click, source.Clip);
        // The second entry proves a restart: swapping the clip without playing again would leave
        // just "bgm_city".
        Assert.Equal(new[] { "bgm_city", "click" }, played);
    }

    [Fact]
    public void Changing_the_clip_of_a_silent_source_does_not_start_it()
    {
        using var w = new TestWorld();
        var played = Played(w);
        var o = w.Create("sound");
        var source = o.AddComponent<AudioSource>();
        var r = o.AddComponent<ReferentialAudioSource>();

        r.Clip = new ReferentialSoundClip { clip = Click };

        Assert.Same(Click, source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Empty(played);
    }

    [Fact]
    public void A_missing_clip_asset_is_refused()
    {
        using var w = new TestWorld();
        var o = w.Create("sound");
        o.AddComponent<AudioSource>();
        var r = o.AddComponent<ReferentialAudioSource>();

        Assert.Throws<ArgumentNullException>(() => r.Clip = null);
    }
}
