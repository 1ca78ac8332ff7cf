using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Save;

namespace Skyway.Game.Panels;

/// <summary>Name and avatar. The first screen of the game until the player has once proceeded from it.</summary>
public class ProfilePanel : Panel
{
    public Button[] _avatars = [];
    public InputField? _inputField;
    public Button? _proceed;
    public GameObject? _mainPanel;

    protected override PanelBanner Banner => PanelBanner.Banner1;

    protected override void OnShown() => SetPreferences();

    protected override void Start()
    {
        if (SaveData.ProfilePanel == SaveKeys.ProfileShowed)
        {
            SwitchTo(_mainPanel);
        }
    }

    protected override void Update()
    {
        if (_proceed == null) return;
        bool open = SaveData.PlayerName.Length > 0 || HasTypedName();
        if (_proceed.Interactable != open) _proceed.Interactable = open;
    }

    protected override void OnButton(string name, Button button)
    {
        if (name == "Proceed") OnProceed();
        else if (AvatarNumber(name) > 0) OnAvatar(button);
    }

    public void SetPreferences()
    {
        MarkAvatar(SaveData.Avatar);
        string saved = SaveData.PlayerName;
        if (saved.Length > 0 && _inputField != null) _inputField.PlaceholderText = PlayerNameRules.ForDisplay(saved);
    }

    public void OnAvatar(Button _button)
    {
        if (_button == null) return;
        int n = AvatarNumber(_button.Name);
        if (n <= 0) return;
        MarkAvatar(n);
        SaveData.Avatar = n;
    }

    public void OnProceed()
    {
        if (_inputField != null && _inputField.Text.Length > 0)
        {
            string name = PlayerNameRules.Clean(_inputField.Text);
            if (name.Length > 0) SaveData.PlayerName = name;
            _inputField.Text = "";
        }
        SaveData.ProfilePanel = SaveKeys.ProfileShowed;
        SwitchTo(_mainPanel);
    }

    // A name of nothing but spaces or control characters is no name. Checked each frame, so the last answer is kept.
    private string _checkedText = "";
    private bool _checkedHasName;

    private bool HasTypedName()
    {
        if (_inputField == null) return false;
        string text = _inputField.Text;
        if (!ReferenceEquals(text, _checkedText))
        {
            _checkedText = text;
            _checkedHasName = text.Length > 0 && PlayerNameRules.Clean(text).Length > 0;
        }
        return _checkedHasName;
    }

    // The chosen avatar's button is the one that cannot be pressed.
    private void MarkAvatar(int number)
    {
        for (int i = 0; i < _avatars.Length; i++)
            if (_avatars[i] != null) _avatars[i].Interactable = i != number - 1;
    }

    /// <summary>1 to 5 for "Avatar1" to "Avatar5", else 0.</summary>
    public static int AvatarNumber(string name) =>
        name.Length == 7 && name.StartsWith("Avatar", StringComparison.Ordinal) && name[6] >= '1' && name[6] <= '5' ? name[6] - '0' : 0;
}
