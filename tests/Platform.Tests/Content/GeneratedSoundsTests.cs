/*
 * Checks that GeneratedSounds keeps the sounds it makes, handing back the same object for a
 * repeated request and another one when the kind, the name or a number tried here differs.
 */
using Avenida.Platform.Content;

namespace Avenida.Platform.Tests.Content;

public sealed class GeneratedSoundsTests
{
    [Fact]
    public void A_sound_asked_for_again_with_the_same_numbers_is_the_one_made_before()
    {
        var sounds = new GeneratedSounds();
        var engine = sounds.Tone("engine", 110f, 4f, 0.6f, 22050);
        Assert.Same(engine, sounds.Tone("engine", 110f, 4f, 0.6f, 22050));
        // The kept sound has the same samples as one made directly by AudioGenerator.
        Assert.Equal(AudioGenerator.Tone("engine", 110f, 4f, 0.6f, 22050).Samples, engine.Samples);

        // Any number or the name apart: a sound of its own.
        Assert.NotSame(engine, sounds.Tone("engine", 110f, 4f, 0.5f, 22050));
        Assert.NotSame(engine, sounds.Tone("engine", 111f, 4f, 0.6f, 22050));
        Assert.NotSame(engine, sounds.Tone("horn", 110f, 4f, 0.6f, 22050));
        Assert.NotSame(engine, sounds.Tone("engine", 110f, 4f, 0.6f, 44100));
        // Noise given the tone's name and its last three numbers must still not return the tone.
        var hiss = sounds.Noise("engine", 4f, 0.6f, 22050);
        Assert.NotSame(engine, hiss);
        Assert.Same(hiss, sounds.Noise("engine", 4f, 0.6f, 22050));
    }
}
