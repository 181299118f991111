using Vantoly.Engine.Core;

namespace Vantoly.Engine.Audio;

public static class AudioBackends
{
    /// <summary>The runtime's backend, a <see cref="RecordingAudioBackend"/> installed on first use when there is none.</summary>
    public static IAudioBackend Of(Runtime runtime)
    {
        var backend = runtime.Services.Get<IAudioBackend>();
        if (backend is null)
        {
            backend = new RecordingAudioBackend();
            runtime.Services.Set(backend);
        }
        return backend;
    }
}
