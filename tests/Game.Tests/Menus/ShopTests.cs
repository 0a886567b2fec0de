using Game.Data;
using Game.Menus;

namespace Game.Tests.Menus;

public class ShopTests
{
    [Fact]
    public void Probe()
    {
        using var f = new ShopFixture(ShopFixture.Save(coins: 12000, progress: 9, equipped: 1, 1, 23));
        f.OpenShop(200);
        Assert.Equal(WeaponType.TommyGun, f.Carousel.GetWeaponType);
        Assert.False(f.View.MainMask!.ActiveSelf);
        var log = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            f.Tap(f.View.PrevPageButton!);
            f.Frames(30);
            log.Add($"{f.Carousel.GetWeaponType} {f.View.WeaponName!.Value} {f.Shop.currWeaponIndex} {f.Shop.prevWeaponIndex}");
        }
        Assert.Fail(string.Join(" | ", log));
    }
}
