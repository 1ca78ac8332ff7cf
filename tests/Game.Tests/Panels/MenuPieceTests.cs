/*
 * Covers three separate pieces, each driven in its own way. The name cleaner is a plain call from
 * typed to stored text and needs no scene. The audio manager is steered by changing a preference
 * and running one frame, after which the volumes are read. The button lock acts when its object is
 * shown, so its test switches the object off and on.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Tests.Play;

namespace Skyway.Game.Tests.Panels;

/// <summary>The player-name rules, and the audio manager and button lock the menu scenes can carry.</summary>
public sealed class MenuPieceTests
{
    /// <summary>
    /// Length is counted in visible characters: seventeen "e" with an accent are 34 chars and are
    /// cut to sixteen pairs, 32 chars. A letter keeps at most three marks, so Z with six keeps
    /// three. Tabs and line breaks turn into a space so that words stay apart, while other control
    /// characters vanish. "A B C D E F G H I" is seventeen long; its sixteenth character is a
    /// space, which is dropped too, leaving fifteen.
    /// </summary>
    public static TheoryData<string, string> Names() => new()
    {
        { "Ada", "Ada" },
        { "  Ada   Lovelace  ", "Ada Lovelace" },
        { "Zoë Ørsted", "Zoë Ørsted" },
        { "李小龍", "李小龍" },
        { "Ωmega\tRider", "Ωmega Rider" },
        { "Bad\u0000Name\u0007", "BadName" },
        { "line\nbreak", "line break" },
        { "evil\u202Eeman", "evileman" },
        { "zero\u200Bwidth", "zerowidth" },
        { "🏎️ Speedy", "🏎️ Speedy" },
        { "\u0301start mark", "start mark" },
        { "     ", "" },
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP" },
        // Sixteen with a space inside; a space that would leave no room for the letter after it is dropped.
        { "ABCDEFGHIJKLMN OPQ", "ABCDEFGHIJKLMN O" },
        { "ABCDEFGHIJKLMNO PQ", "ABCDEFGHIJKLMNO" },
        { "ABCDEFGHIJKLMNOP Q", "ABCDEFGHIJKLMNOP" },
        { "A B C D E F G H I", "A B C D E F G H" },
        { string.Concat(Enumerable.Repeat("e\u0301", 17)), string.Concat(Enumerable.Repeat("e\u0301", 16)) },
        { "Z\u0301\u0302\u0303\u0304\u0305\u0306algo", "Z\u0301\u0302\u0303algo" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_keeps_letters_of_any_script_and_drops_what_could_break_its_line(string typed, string stored)
    {
        Assert.Equal(stored, PlayerNameRules.Clean(typed));
        // Cleaning a clean name must change nothing, so a stored name can be cleaned again without
        // shrinking.
        Assert.Equal(stored, PlayerNameRules.Clean(stored));
    }

    [Fact]
    public void Broken_surrogate_halves_are_dropped()
    {
        // Neither half has its partner beside it, so both go, and the space left at the front is
        // trimmed.
        Assert.Equal("broken half", PlayerNameRules.Clean("\uD83D broken half\uDE00"));
        Assert.Equal("😀", PlayerNameRules.Clean("\uD83D\uDE00"));
    }

    [Fact]
    public void The_audio_manager_mutes_and_restores_only_sources_at_full_or_no_volume()
    {
        var s = PlayScene.Start();
        AudioSource full = null!, half = null!, music = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            var effects = new GameObject("Effects");
            full = new GameObject("Full", effects.Transform).AddComponent<AudioSource>();
            half = new GameObject("Half", effects.Transform).AddComponent<AudioSource>();
            // Neither 0 nor 1, so the manager must leave it alone both when muting and when
            // restoring.
            half.Volume = 0.5f;
            var tunes = new GameObject("Tunes");
            // This source sits on the root object itself, while the effects are on children, so
            // both places have to be searched.
            music = tunes.AddComponent<AudioSource>();
            var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
            manager._soundSources = effects;
            manager._musicSources = tunes;
        });
        s.Runtime.Prefs.SetInt("Sound", 0);
        s.Frames(1);
        Assert.Equal(0f, full.Volume);
        Assert.Equal(0.5f, half.Volume);
        Assert.Equal(1f, music.Volume);

        s.Runtime.Prefs.SetInt("Sound", 1);
        // Sound goes on as music goes off, which shows that each setting reaches only its own
        // group.
        s.Runtime.Prefs.SetInt("Music", 0);
        s.Frames(1);
        Assert.Equal(1f, full.Volume);
        Assert.Equal(0f, music.Volume);
        // "Sound" at a value the game never writes counts as on here.
        s.Runtime.Prefs.SetInt("Music", 2);
        s.Frames(1);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void A_locked_button_is_locked_again_and_its_animation_stopped_each_time_it_is_shown()
    {
        var s = PlayScene.Start();
        GameObject go = null!;
        Button button = null!;
        Animation anim = null!;
        s.Runtime.Lifecycle.Batch(() =>
        {
            go = new GameObject("Menu");
            go.SetActive(false);
            button = go.AddComponent<Button>();
            anim = go.AddComponent<Animation>();
            // Switched off so that the Play call below is the only thing that starts the
            // animation.
            anim.PlayAutomatically = false;
            anim.Clip = new AnimationClip("Pulse", AnimationWrapMode.Loop).Scale("", (0f, System.Numerics.Vector3.One), (1f, new System.Numerics.Vector3(2f, 2f, 1f)));
            go.AddComponent<ButtonInteraction>();
        });
        anim.Play();
        go.SetActive(true);
        Assert.False(button.Interactable);
        Assert.False(anim.IsPlaying);

        // Unlocked by hand and shown again, which proves the lock is applied at each showing and
        // not just the first.
        button.Interactable = true;
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(button.Interactable);
    }
}
