using Varnok.Engine;
using Varnok.Engine.UI;

namespace Varnok.Game.Avatars;

/// <summary>One icon of the grid screen: the avatar's picture, its state or price, its name, and the picture whose object carries its purchase button.</summary>
public sealed class AvatarIcon : Component
{
    public string _name = "";
    public Image? avatarIcon;
    public TextLabel? priceText;
    public TextLabel? _nametext;
    public Image? buttonImage;

    /// <summary>Shows the avatar <paramref name="name"/>, with <paramref name="price"/> (a state or a price) under it.</summary>
    public void SetItem(string name, string price, Sprite? _avatarSprite)
    {
        _name = name;
        if (priceText != null)
        {
            priceText.Text = price;
        }

        if (avatarIcon != null)
        {
            avatarIcon.Sprite = _avatarSprite;
        }

        if (_nametext != null)
        {
            _nametext.Text = name;
        }
    }

    public void SetButtonImage(Sprite? buttonSprite)
    {
        if (buttonImage != null)
        {
            buttonImage.Sprite = buttonSprite;
        }
    }

    public Button? GetPurchaseButton() => buttonImage?.SceneObject.GetComponent<Button>();
}
