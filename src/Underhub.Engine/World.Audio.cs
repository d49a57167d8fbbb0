using Underhub.Engine.Audio;

namespace Underhub.Engine;

public sealed partial class World
{
    private AudioSystem? audio;

    public AudioSystem Audio => audio ??= CreateAudio();

    private AudioSystem CreateAudio()
    {
        var created = new AudioSystem();
        AddFacilityStep(FacilityStep.Audio, created);
        // The music of a world that is gone must not play on in the host.
        TornDown += created.StopMusic;
        return created;
    }
}
