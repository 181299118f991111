/*
 * Builds one hidden confirmation sheet and reuses it for each purchase. Open fills in the labels,
 * stores the two callbacks and shows the sheet; the buttons and the public Confirm and Cancel all
 * end in Answer, which hides it and runs the chosen callback. Whether the root is active is the
 * only record of the sheet being open.
 */
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Engine.Services.Purchasing;

/// <summary>
/// The local store's confirmation sheet, drawn over everything: the product, its price, BUY and CANCEL.
/// It is the store's, not the game's, so it is built in code and lives through every scene load.
/// </summary>
public sealed class StoreDialog
{
    public const string ConfirmText = "BUY";
    public const string CancelText = "CANCEL";
    const int AboveEverything = 10_000;
    static readonly Color Backdrop = new(0.03f, 0.04f, 0.1f, 0.7f);
    static readonly Color Sheet = new(0.97f, 0.97f, 0.99f);
    static readonly Color Ink = new(0.1f, 0.12f, 0.22f);
    static readonly Color Muted = new(0.42f, 0.45f, 0.55f);
    static readonly Color ConfirmColor = new(0.16f, 0.48f, 0.96f);
    static readonly Color CancelColor = new(0.78f, 0.8f, 0.86f);

    readonly SceneObject _root;
    readonly Label _product;
    readonly Label _price;
    Action? _confirm;
    Action? _cancel;

    public StoreDialog(Scene scene)
    {
        _root = ScreenOverlay.Root("StoreDialog", AboveEverything);
        var backdrop = ScreenOverlay.Backdrop(_root, Backdrop);
        var sheet = ScreenOverlay.Element(backdrop, "Sheet", Vector2.Zero, new Vector2(900f, 760f));
        sheet.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 48f, Color = Sheet });
        ScreenOverlay.Text(sheet, "Store", new Vector2(0f, 280f), "LOCAL STORE", 44f, Muted);
        ScreenOverlay.Text(sheet, "Heading", new Vector2(0f, 190f), "Confirm your purchase", 64f, Ink);
        _product = ScreenOverlay.Text(sheet, "Product", new Vector2(0f, 70f), "", 56f, Ink);
        _price = ScreenOverlay.Text(sheet, "Price", new Vector2(0f, -30f), "", 72f, ConfirmColor);
        // The lambda reads _confirm when clicked, not now while it is still null, so buttons wired
        // once serve every later Open.
        ButtonOn(sheet, "Confirm", new Vector2(0f, -170f), ConfirmText, ConfirmColor, Color.White, () => Answer(_confirm));
        ButtonOn(sheet, "Cancel", new Vector2(0f, -300f), CancelText, CancelColor, Ink, () => Answer(_cancel));
        // Install deactivates the root, so the sheet starts closed.
        ScreenOverlay.Install(scene, _root);
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>
    /// Replaces any callbacks already held without running them, so callers check IsOpen first, as
    /// LocalStore does.
    /// </summary>
    public void Open(Product product, Action confirm, Action cancel)
    {
        _product.Text = product.Title;
        _price.Text = product.Price;
        _confirm = confirm;
        _cancel = cancel;
        _root.SetActive(true);
    }

    public void Confirm() => Answer(_confirm);

    public void Cancel() => Answer(_cancel);

    void Answer(Action? answer)
    {
        // Makes a second tap, or a Confirm after Cancel, do nothing: one Open gets at most one
        // answer.
        if (!IsOpen) return;
        _root.SetActive(false);
        // Cleared before the callback runs, so a callback that opens the sheet again keeps its new
        // pair; the chosen one survives in the parameter.
        _confirm = _cancel = null;
        answer?.Invoke();
    }

    static void ButtonOn(SceneObject parent, string name, Vector2 position, string text, Color face, Color ink, Action click)
    {
        var o = ScreenOverlay.Element(parent, name, position, new Vector2(640f, 110f));
        // The radius is half the 110 height, which rounds the ends fully.
        o.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 55f, Color = face });
        o.AddComponent(new Button { PressedScale = 0.95f }).Clicked += click;
        ScreenOverlay.Text(o, "Label", Vector2.Zero, text, 52f, ink);
    }
}
