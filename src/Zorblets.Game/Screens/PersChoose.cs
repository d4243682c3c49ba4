using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Content;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The skin choice: six looks for the avatar. A choice shows on the next frame (the preview
/// picture, the avatar's materials when one is there) and is saved as "Pers". Keys 1–6 choose too.
/// </summary>
public class PersChoose : Component
{
    public Texture?[] textures = new Texture?[AvatarSkins.Count];
    /// <summary>The avatar's shared materials, when an avatar is in the scene.</summary>
    public AvatarLook? mat_pers;
    public Image? preview;
    public Text? skin_name;
    public Button?[] buttons = new Button?[AvatarSkins.Count];
    public int number_pers;
    public int choosen_skin;
    public bool change_mat;

    private static readonly Color Chosen = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color Normal = new(0.96f, 0.96f, 0.98f, 1f);

    protected override void Start()
    {
        choosen_skin = Math.Clamp(Preferences.GetInt(PrefKeys.Pers, 0), 0, AvatarSkins.Count - 1);
        number_pers = choosen_skin + 1;
        Show(choosen_skin);
    }

    public void SkinChoose(int sckin_bumber)
    {
        if ((uint)sckin_bumber >= (uint)AvatarSkins.Count) return;
        choosen_skin = sckin_bumber;
        number_pers = sckin_bumber + 1;
        change_mat = true;
    }

    protected override void Update()
    {
        if (Keys)
            for (int i = 0; i < AvatarSkins.Count; i++)
                if (TouchControls.GetKeyDown(KeyCode.Alpha1 + i)) SkinChoose(i);
        if (!change_mat) return;
        change_mat = false;
        Show(choosen_skin);
        Preferences.SetInt(PrefKeys.Pers, choosen_skin);
    }

    /// <summary>The number keys choose a skin (off while another screen has the keyboard).</summary>
    public bool Keys { get; set; } = true;

    private void Show(int n)
    {
        if (preview != null) preview.Texture = textures[n];
        if (skin_name != null) skin_name.Content = AvatarSkins.Get(n).Name;
        mat_pers?.Apply(n);
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is Button b) b.Color = i == n ? Chosen : Normal;
    }
}
