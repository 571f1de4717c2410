// Stand-in for the shell audio manager until it lands; removed then.
namespace Tavro.GameShell.Internal.Audio;

public interface AudioManager
{
    void SetAudioRendering(bool enabled);
    void StopMenuSong();
    void PlayMenuSong();
}
