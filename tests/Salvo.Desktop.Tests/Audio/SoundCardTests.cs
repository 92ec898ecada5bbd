/*
 * Checks AudioOutput.NoSoundCard through delegates that replace the environment and the card list,
 * so the machine's own sound hardware does not matter.
 */
using Salvo.Desktop.Audio;

namespace Salvo.Desktop.Tests.Audio;

public class SoundCardTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(" --- no soundcards ---\n", null, true)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, false)]
    [InlineData(null, "/tmp/null-pcm.conf", false)]
    public void NoSoundCard_FollowsTheKernelsCardListUnlessAnAlsaConfigurationIsNamed(string? cards, string? alsaConfig, bool silent)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Null cards make the second delegate answer false, which means silent unless
        // ALSA_CONFIG_PATH names a configuration.
        bool result = AudioOutput.NoSoundCard(
            name => name == "ALSA_CONFIG_PATH" ? alsaConfig : null,
            _ => cards is not null,
            _ => cards!);
        Assert.Equal(silent, result);
    }
}
