/*
 * Redraws the key counter's text and icon row from the count it is given, keeping none itself.
 * TR_KeyManager calls it on start and after keys are added or used, if its gameplay flag is set.
 */
using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>The in-level treasure-key display: "2 / 3" and one icon per key, held ones lit.</summary>
public class TR_GameplayKeyDisplayer : Component
{
    static readonly Color MissingTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? _currentKeyRecoltedText;
    public Image[] _keyIcons = [];
    public string? _enabledColor;
    public string? _disabledColor;

    public void UpdateKeyDisplay(int currentKeyNumber)
    {
        if (_currentKeyRecoltedText.Exists())
            _currentKeyRecoltedText.Text = currentKeyNumber.ToString(CultureInfo.InvariantCulture) + " / "
                + (TR_KeyManager.Instance?.MaxKeyNumber ?? 0).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _keyIcons.Length; i++)
        {
            var icon = _keyIcons[i];
            if (!icon.Exists()) continue;
            // Icons fill from index 0: a count of 2 lights icons 0 and 1 and greys icon 2.
            bool held = i < currentKeyNumber;
            icon.Color = held ? Color.White : MissingTint;
            icon.Sprite = held ? _enabledColor : _disabledColor;
        }
    }
}
