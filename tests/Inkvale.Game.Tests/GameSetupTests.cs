namespace Inkvale.Game.Tests;

public sealed class GameSetupTests
{
    [Fact]
    public void The_scene_list_known_without_registering_is_the_one_registration_builds()
    {
        // The executable refuses a --scene by this list before building anything: a scene the
        // game registers but the list lacks could never be started directly, and the reverse
        // would pass the check and then fail to load.
        using var t = new GameTestHost();
        Assert.Equal(t.Host.SceneNames, GameSetup.SceneNames);
    }
}
