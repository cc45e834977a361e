namespace Inkvale.Game;

/// <summary>The level-3 mud flat's saved state: whether the sprout has been planted.</summary>
public interface IBeachState
{
    bool GetHasYaBeenPlanted();

    void SetHasYaBeenPlanted(bool planted);
}
