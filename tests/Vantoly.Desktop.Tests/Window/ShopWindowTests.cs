using Vantoly.Desktop.Hosting;
using Vantoly.Desktop.Tests.Support;
using Vantoly.Engine.Hosting;
using Vantoly.Engine.UI;

namespace Vantoly.Desktop.Tests.Window;

/// <summary>Opens the shop in a real window under Xvfb and looks at its stage and grid.</summary>
public sealed class ShopWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    const string Shop = "Canvas/ScreenOffset/Shop/";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly string _folder = Directory.CreateTempSubdirectory("vantoly-shop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void Shop_ShowsTheThiefOnItsStage_OverTheScreen_AndTheWornItemsTileSelected()
    {
        using var display = DisplayServer.StartOrSkip();
        var shot = Path.Combine(_folder, "shop.png");

        // No ad fills, so no banner moves the interface from where the headless layout puts it.
        var run = GameProcess.Run(
            ["--data-dir", _folder, "--window", $"{Width}x{Height}", "--frames", "200",
             "--script", "wait 0.6; tap SHOP; wait 1.2", "--screenshot-at", $"100={shot}", "--ad-faults", "fill=0"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null, ["HOME"] = _folder }, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var (stage, tile, background, selected) = WhereTheShopPutsThem();
        var image = PngImage.Read(shot);
        var centre = image[(int)stage.Center.X, (int)stage.Center.Y];
        Assert.False(Near(centre, background), $"the stage's centre is {centre}, the screen's own colour: no thief drawn over it");
        // A corner of the worn item's tile, clear of its preview.
        var corner = image[(int)(tile.X + tile.Width * 0.1f), (int)(tile.Y + tile.Height * 0.9f)];
        Assert.True(Near(corner, selected), $"the worn item's tile shows {corner}, not the selection's colour");
    }

    // Where the content puts the stage and the first tile at this window size, by the engine's own layout.
    (Rect Stage, Rect Tile, Engine.Core.Color Background, Engine.Core.Color Selected) WhereTheShopPutsThem()
    {
        using var host = HeadlessHost.Create(new HeadlessOptions
        {
            ClassStateOf = [typeof(Game.Platform).Assembly],
            Setup = runtime => new GameBootstrap(_folder).Compose(runtime, new GameStart(null, false)),
            ScreenWidth = Width,
            ScreenHeight = Height,
        }).Load();
        host.Step();
        host.Find("Canvas/ScreenOffset/TitleScreen/Shop")!.GetComponent<Button>()!.Click();
        host.Step();
        var tile = host.Find(Shop + "Grid/BeanieHat")!;
        return (host.Find(Shop + "Stage")!.GetComponent<RectTransform>()!.ScreenRect, tile.GetComponent<RectTransform>()!.ScreenRect,
            host.Find(Shop + "Background")!.GetComponent<Image>()!.Color, tile.GetComponent<Game.EquipableItem>()!.SelectedColor);
    }

    static bool Near((byte R, byte G, byte B) p, Engine.Core.Color c) =>
        Math.Abs(p.R - (int)(c.R * 255)) <= 14 && Math.Abs(p.G - (int)(c.G * 255)) <= 14 && Math.Abs(p.B - (int)(c.B * 255)) <= 14;
}
