namespace Thrustline.Game.Frontend;

/// <summary>
/// What the menu's start asks of the character shop: read the stored selection and cash, then
/// browse by a relative step (the start passes the stored selection, so the row shows it).
/// </summary>
public interface ICharacterShop
{
    void InitAllplayers();

    void EnablePlayer(int step);
}
