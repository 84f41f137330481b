/*
 * Defines a catalogue of sound effects, each paired with a method that synthesises its samples on
 * demand. Each recipe creates its own Synth with a length in seconds and a fixed seed, adds
 * overlapping tones, noise bursts and chip clicks to its buffer, and returns the result of Finish.
 * Finish scales the loudest sample to the requested peak, so amplitudes inside a recipe set only
 * the balance between its layers. Random and noise calls draw from one sequence per Synth, so
 * reordering or inserting them changes the later random values of that sound.
 */
namespace Brannock.AssetGen.Audio;

/// <summary>One sound effect: its file name (without ".wav") and how to synthesise it.</summary>
internal sealed record SoundDef(string Name, string Use, Func<float[]> Render);

/// <summary>The game's sound effects, all short and synthesised.</summary>
internal static class SoundBank
{
    /// <summary>
    /// Entries hold method references, so building the list synthesises nothing; the work happens
    /// when Render is invoked, and repeated calls give the same samples.
    /// </summary>
    public static IReadOnlyList<SoundDef> All() =>
    [
        new("chips-bet", "a bet, call or blind: a few chips dropped on the felt", ChipsBet),
        new("chips-collect", "bets swept into the pot; a pot pushed to its winner", ChipsCollect),
        new("all-in", "an all-in: a whole stack pushed forward", AllIn),
        new("buy-in", "a player sits down with chips", BuyIn),
        new("card-deal", "a card sliding across the table", CardDeal),
        new("card-flip", "a card turned face up", CardFlip),
        new("check-knock", "a check: two knocks on the table", CheckKnock),
        new("fold-swish", "a fold: cards swept away", FoldSwish),
        new("beep", "turn warning", Beep),
        new("your-turn", "the player's turn starts", YourTurn),
        new("win-fanfare", "the player wins a pot", WinFanfare),
        new("achievement", "an achievement unlocked", Achievement),
        new("button-click", "any button", ButtonClick),
        new("error", "a refused action", Error),
        new("scratch", "scratching a ticket pad", Scratch),
        new("scratch-win", "a scratch ticket completes", ScratchWin),
        new("coin", "chips or coins credited", Coin),
        new("ticking", "the lottery safe ticking (loopable, 1 s)", Ticking),
        new("explosion", "the lottery safe blowing open", Explosion),
        new("swipe", "a list or carousel swiped", Swipe),
    ];

    private static float[] ChipsBet()
    {
        var s = new Synth(0.32f, 11);
        float t = 0.005f;
        // Clicks fade from 1.0 to 0.52 while the gaps vary between 0.035 and 0.065 s, so the chips
        // don't fall in a mechanical rhythm.
        for (int i = 0; i < 5; i++)
        {
            s.ChipClick(t, 1f - i * 0.12f);
            t += 0.035f + 0.03f * s.Random();
        }

        s.NoiseBurst(0, 0.3f, 0.05f, 3000, 400, 0.01f, 12);
        return s.Finish();
    }

    private static float[] ChipsCollect()
    {
        var s = new Synth(0.6f, 23);
        // The sweep's low-pass glides from 2500 down to 900 Hz, dulling the noise as the chips
        // arrive over it.
        s.NoiseBurst(0, 0.5f, 0.35f, 2500, 300, 0.08f, 6, 900);
        float t = 0.02f;
        for (int i = 0; i < 14; i++)
        {
            s.ChipClick(t, 0.5f + 0.5f * s.Random());
            t += 0.02f + 0.025f * s.Random();
        }

        return s.Finish();
    }

    private static float[] AllIn()
    {
        var s = new Synth(0.9f, 37);
        s.NoiseBurst(0, 0.6f, 0.45f, 1800, 120, 0.1f, 4, 600);
        s.Tone(0, 0.4f, 90, 0.35f, 8, 0.02f);
        float t = 0.05f;
        // Gaps average about 0.0275 s against 0.0325 s in ChipsCollect, and there are more clicks,
        // which makes a denser rattle over the low 90 Hz thud.
        for (int i = 0; i < 22; i++)
        {
            s.ChipClick(t, 0.45f + 0.55f * s.Random());
            t += 0.015f + 0.025f * s.Random();
        }

        return s.Finish();
    }

    private static float[] BuyIn()
    {
        var s = new Synth(0.45f, 41);
        float t = 0.01f;
        // Even with the longest gaps the last click starts at 0.36 s and its tail ends at 0.42 s,
        // inside the 0.45 s buffer.
        for (int i = 0; i < 8; i++)
        {
            s.ChipClick(t, 0.6f + 0.4f * s.Random());
            t += 0.03f + 0.02f * s.Random();
        }

        return s.Finish();
    }

    private static float[] CardDeal()
    {
        var s = new Synth(0.16f, 53);
        s.NoiseBurst(0, 0.12f, 0.8f, 7000, 1200, 0.03f, 30, 3500);
        // A very fast decay turns this burst into a tick that overlaps the end of the slide, like
        // the card coming to rest.
        s.NoiseBurst(0.1f, 0.04f, 0.6f, 5000, 800, 0.001f, 120);
        return s.Finish(0.75f);
    }

    private static float[] CardFlip()
    {
        var s = new Synth(0.12f, 59);
        s.NoiseBurst(0, 0.05f, 1f, 8000, 1500, 0.001f, 90);
        s.Tone(0, 0.06f, 260, 0.4f, 60);
        s.NoiseBurst(0.045f, 0.05f, 0.6f, 4000, 600, 0.001f, 110);
        return s.Finish(0.75f);
    }

    private static float[] CheckKnock()
    {
        var s = new Synth(0.36f, 61);
        foreach (float t in new[] { 0.005f, 0.16f })
        {
            // Only this low tone has added harmonics; the 420 Hz tone and the noise die away
            // sooner and shape the strike.
            s.Tone(t, 0.15f, 170, 0.9f, 38, 0.001f, 0.4f);
            s.Tone(t, 0.1f, 420, 0.35f, 55, 0.001f);
            s.NoiseBurst(t, 0.03f, 0.5f, 2500, 200, 0.0005f, 150);
        }

        return s.Finish();
    }

    private static float[] FoldSwish()
    {
        var s = new Synth(0.32f, 67);
        s.NoiseBurst(0, 0.3f, 0.9f, 6000, 700, 0.08f, 10, 1500);
        return s.Finish(0.7f);
    }

    private static float[] Beep()
    {
        var s = new Synth(0.36f, 71);
        s.Tone(0, 0.12f, 1046.5f, 0.8f, 4, 0.005f, 0.15f);
        // The first tone ends at 0.12 s, leaving 0.06 s of silence that separates the two beeps.
        s.Tone(0.18f, 0.14f, 1046.5f, 0.8f, 4, 0.005f, 0.15f);
        return s.Finish(0.7f);
    }

    private static float[] YourTurn()
    {
        var s = new Synth(0.8f, 73);
        Bell(s, 0, 659.25f, 0.7f);
        // This bell would last until 0.84 s, so the buffer cuts its tail at 0.8 s, when decay has
        // already brought it down to about 2 per cent.
        Bell(s, 0.14f, 880f, 0.8f);
        return s.Finish(0.8f);
    }

    /// <summary>
    /// Layers a fundamental with two quieter partials that decay faster, so the strike is bright
    /// and the tail pure. The 2.01 ratio is slightly off the octave, which gives a metallic
    /// shimmer: 880 Hz adds 1768.8 and 2640 Hz.
    /// </summary>
    private static void Bell(Synth s, float t, float f, float amp)
    {
        s.Tone(t, 0.7f, f, amp, 6, 0.003f);
        s.Tone(t, 0.5f, f * 2.01f, amp * 0.3f, 9, 0.003f);
        s.Tone(t, 0.3f, f * 3.0f, amp * 0.12f, 14, 0.003f);
    }

    private static float[] WinFanfare()
    {
        var s = new Synth(1.6f, 79);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.12f, 0.3f, notes[i], 0.5f, 5, 0.01f, 0.8f);
        }

        foreach (float f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            // The chord starts while the last rising note, which runs from 0.36 to 0.66 s, is
            // still sounding, and ends exactly with the 1.6 s buffer.
            s.Tone(0.5f, 1.1f, f, 0.32f, 2.4f, 0.02f, 0.7f);
        }

        for (int i = 0; i < 6; i++)
        {
            // The factor cycles through 1, 1.125 and 1.25, so the quiet bells play 2093, about
            // 2355 and about 2616 Hz twice over the chord.
            Bell(s, 0.5f + i * 0.07f, 2093f * (1 + 0.125f * (i % 3)), 0.08f);
        }

        return s.Finish(0.85f);
    }

    private static float[] Achievement()
    {
        var s = new Synth(1.0f, 83);
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f, 1975.53f];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.28 s and rings until 0.98 s, so raising the spacing or
            // adding notes needs a longer buffer.
            Bell(s, i * 0.07f, notes[i], 0.5f);
        }

        return s.Finish(0.8f);
    }

    private static float[] ButtonClick()
    {
        var s = new Synth(0.05f, 89);
        s.Tone(0, 0.04f, 1800, 0.6f, 120, 0.0005f);
        s.NoiseBurst(0, 0.01f, 0.4f, 8000, 2000, 0.0003f, 400);
        return s.Finish(0.6f);
    }

    private static float[] Error()
    {
        var s = new Synth(0.4f, 97);
        s.Tone(0, 0.15f, 220, 0.6f, 3, 0.005f, 1f);
        // The second tone is lower, 165 after 220 Hz, and the strong harmonics make both sound
        // harsh.
        s.Tone(0.18f, 0.2f, 165, 0.6f, 3, 0.005f, 1f);
        return s.Finish(0.65f);
    }

    private static float[] Scratch()
    {
        var s = new Synth(0.6f, 101);
        for (int i = 0; i < 5; i++)
        {
            // Strokes last 0.1 s but start 0.115 s apart, leaving short gaps that keep them
            // distinct.
            float t = i * 0.115f;
            s.NoiseBurst(t, 0.1f, 0.8f, 9000, 2500, 0.02f, 18);
        }

        return s.Finish(0.6f);
    }

    private static float[] ScratchWin()
    {
        var s = new Synth(1.1f, 103);
        float[] notes = [659.25f, 783.99f, 1046.5f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            Bell(s, i * 0.09f, notes[i], 0.6f);
        }

        for (int i = 0; i < 6; i++)
        {
            // The chips enter at 0.45 s, after the last bell has been struck at 0.27 s.
            s.ChipClick(0.45f + i * 0.05f, 0.3f);
        }

        return s.Finish(0.8f);
    }

    private static float[] Coin()
    {
        var s = new Synth(0.5f, 107);
        s.Tone(0, 0.08f, 987.77f, 0.6f, 8, 0.002f, 0.3f);
        s.Tone(0.07f, 0.42f, 1318.5f, 0.7f, 7, 0.002f, 0.3f);
        return s.Finish(0.75f);
    }

    private static float[] Ticking()
    {
        var s = new Synth(1.0f, 109);
        // Ticks half a second apart in a one-second buffer keep an even beat across the loop
        // point. The 0.002 s offset moves the first tick off the opening sample, which Finish
        // fades to zero.
        foreach (float t in new[] { 0.0f, 0.5f })
        {
            s.Tone(t + 0.002f, 0.04f, 2400, 0.5f, 140, 0.0005f);
            s.NoiseBurst(t + 0.002f, 0.02f, 0.5f, 6000, 1500, 0.0003f, 250);
        }

        return s.Finish(0.6f);
    }

    private static float[] Explosion()
    {
        var s = new Synth(1.5f, 113);
        s.NoiseBurst(0, 1.45f, 1f, 1200, 30, 0.005f, 3.2f, 200);
        // The pitch falls from 70 to 35 Hz under the long rumble, while the brief bright burst
        // below supplies the initial crack.
        s.Tone(0, 0.8f, 70, 0.8f, 5, 0.004f, 0.5f, 35);
        s.NoiseBurst(0, 0.1f, 0.6f, 9000, 1500, 0.001f, 40);
        return s.Finish(0.9f);
    }

    private static float[] Swipe()
    {
        var s = new Synth(0.25f, 127);
        // The low-pass opens from 2000 to 6000 Hz, so the swipe brightens as it goes, whereas
        // FoldSwish darkens.
        s.NoiseBurst(0, 0.22f, 0.8f, 2000, 500, 0.06f, 14, 6000);
        return s.Finish(0.5f);
    }
}
