using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Gives every image of a group of buttons one look each time it is switched on (a group's reset look). Never on the
/// pause panel: it would overwrite the sensitivity buttons' lit image.
/// </summary>
public sealed class ButtonSpriteChange : Component
{
    public Sprite? sprite;
    public UiImage[] ButtonsImages = [];

    protected override void OnSwitchedOn()
    {
        for (int i = 0; i < ButtonsImages.Length; i++)
            if (ButtonsImages[i].Exists()) ButtonsImages[i].Sprite = sprite;
    }
}
