using Avenida.Platform.Core;
using Avenida.Platform.Services;
using Avenida.Platform.Ui;

namespace Avenida.Game.State;

/// <summary>
/// Asks the player's name once and shows it. The prompt <see cref="Nomi"/> stays up until a
/// name that is not empty is confirmed with <see cref="Ok"/>. The name and its flag are kept
/// under "NomePlayer" and "id" only while a network is reachable: without one they are neither
/// read nor written. A run that started offline reads them the first time a network appears,
/// unless a name was confirmed first, so it never stores its blank start over a saved name.
/// The prompt's field takes the keyboard in the frame the prompt opens, so typing goes into it,
/// and Enter confirms; while the prompt is up the game's keys are held, so no game key (the
/// money's "e" and "t" among them) fires even once the field lost the keyboard.
/// </summary>
public sealed class Nome : Component
{
    /// <summary>Where the player types the name.</summary>
    public InputField? nome;

    /// <summary>Shown when an empty name is confirmed.</summary>
    public SceneObject? Erro;

    /// <summary>The name prompt, shown while <see cref="Id"/> is not 1.</summary>
    public SceneObject? Nomi;

    /// <summary>The player's name, one copy in the process; empty until read or entered.</summary>
    public static string NomePlayer = "";

    /// <summary>1 once a name has been entered; anything else means no name yet.</summary>
    public int Id;

    /// <summary>Shows the name.</summary>
    public Label? NomeTxt;

    // True once the stored name was read or a name was confirmed: only then is there anything to store.
    private bool known;

    // True after the first showing, which gives the field the keyboard whether or not the scene already had the prompt up.
    private bool started;

    private bool Online => Game.Online.Network.Current != Reachability.None;

    /// <summary>Confirms the typed name; an empty one shows <see cref="Erro"/> and keeps the prompt up.</summary>
    public void Ok()
    {
        var typed = nome!.Text;
        if (typed.Length == 0)
        {
            Erro!.SetActive(true);
        }
        else
        {
            // Taken as typed: a name of spaces is a name.
            Id = 1;
            NomePlayer = typed;
            NomeTxt!.Text = NomePlayer;
            known = true;
        }

        ShowPrompt();
    }

    protected override void Start()
    {
        // Enter confirms; an empty name keeps the prompt up, and its field keeps the keyboard.
        nome!.OnSubmit += _ =>
        {
            if (!Nomi!.ActiveSelf) return;
            Ok();
            if (Nomi.ActiveSelf) Game.Ui.TakeKeyboard(nome);
        };
        if (Online) Load();
        ShowPrompt();
    }

    protected override void Update()
    {
        if (!Online) return;
        if (!known)
        {
            Load();
            ShowPrompt();
        }

        Game.Prefs.SetInt(PreferenceKeys.Id, Id);
        Game.Prefs.SetString(PreferenceKeys.NomePlayer, NomePlayer);
    }

    private void Load()
    {
        NomePlayer = Game.Prefs.GetString(PreferenceKeys.NomePlayer);
        Id = Game.Prefs.GetInt(PreferenceKeys.Id);
        NomeTxt!.Text = NomePlayer;
        known = true;
    }

    private void ShowPrompt()
    {
        var up = Id != 1;
        var opens = up && !Nomi!.ActiveSelf;
        Nomi!.SetActive(up);
        if (up && (opens || !started)) Game.Ui.TakeKeyboard(nome!);
        started = true;
        HoldKeys(up);
    }

    private void HoldKeys(bool hold)
    {
        var input = Game.Input;
        if (hold) input.KeysHeldBy = this;
        else if (input.KeysHeldBy == this) input.KeysHeldBy = null;
    }

    // A prompt that goes with its scene (or is switched off) gives the keys back, and takes them again when it is back.
    protected override void OnEnable()
    {
        if (started) HoldKeys(Id != 1);
    }

    protected override void OnDisable() => HoldKeys(false);

    protected override void OnDestroy() => HoldKeys(false);
}
