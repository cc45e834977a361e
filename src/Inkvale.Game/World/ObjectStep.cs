using Inkvale.Engine;

namespace Inkvale.Game;

/// <summary>
/// One thing an interactable object does, as a row of the world's rule tables names it: show
/// or hide itself, play a sound, collect its character, hand over to a script of its own… The
/// object (<see cref="Highlight"/>) knows how to do each verb; the tables only say which, in
/// what order, for which broadcast or interaction.
/// </summary>
public sealed record ObjectStep(ObjectStep.Verb Do, string Argument = "", Func<AudioManager, AudioClip?>? Clip = null, string? Missing = null, bool MissingIsError = false, Action<TutorialManager>? Tell = null)
{
    public enum Verb
    {
        /// <summary>Fully visible and touchable (a door waits for the child).</summary>
        Show,
        /// <summary>Invisible and untouchable, still listening (a door goes into the bar).</summary>
        Hide,
        /// <summary>One sound effect, when the audio service and the clip exist.</summary>
        Sound,
        /// <summary>The scene object of that name is activated with its pictures on.</summary>
        ShowNamed,
        /// <summary>The scene object of that name is deactivated.</summary>
        HideNamed,
        /// <summary>The rain stops: sunny music, the rain fades out, the background swaps.</summary>
        SunnyWeather,
        /// <summary>Only when collectable: the character goes into the bar and is announced.</summary>
        Collect,
        /// <summary>Only when collectable: the character goes into the bar, unannounced.</summary>
        AddLetter,
        /// <summary>The object becomes collectable.</summary>
        BecomeCollectable,
        /// <summary>The object's own script (named by class) is told of the broadcast or takes the interaction.</summary>
        Script,
        /// <summary>The object loses its light for good and is disabled until the next broadcast.</summary>
        LoseLight,
        /// <summary>Every plain flower picture of the scene is shown.</summary>
        ShowFlowers,
        /// <summary>Every object with that character, inactive ones too, is shown.</summary>
        ShowLetter,
        /// <summary>The figure goes back to its base character.</summary>
        RevertFigure,
        /// <summary>The object is removed from the scene.</summary>
        Destroy,
        /// <summary>The figure turns into what its base character makes with this object; this object is the one out of use.</summary>
        TransformFigure,
        /// <summary>The figure gives up the form it carries, and the form is announced.</summary>
        Deliver,
        /// <summary>An object used with a carried character was asked by a figure carrying nothing.</summary>
        WarnNoCarrier,
        /// <summary>The object's own child of that name comes out (what the grass hid).</summary>
        ShowChild,
        /// <summary>That character goes into the bar, whatever the object's own and its flags.</summary>
        AddCharacter,
        /// <summary>The figure takes that character as the one it carries.</summary>
        Carry,
        /// <summary>The tutorial, when there is one, hears of what the figure found.</summary>
        TellTutorial,
    }

    public static readonly ObjectStep Show = new(Verb.Show);
    public static readonly ObjectStep Hide = new(Verb.Hide);
    public static readonly ObjectStep SunnyWeather = new(Verb.SunnyWeather);
    public static readonly ObjectStep Collect = new(Verb.Collect);
    public static readonly ObjectStep AddLetter = new(Verb.AddLetter);
    public static readonly ObjectStep BecomeCollectable = new(Verb.BecomeCollectable);
    public static readonly ObjectStep LoseLight = new(Verb.LoseLight);
    public static readonly ObjectStep ShowFlowers = new(Verb.ShowFlowers);
    public static readonly ObjectStep RevertFigure = new(Verb.RevertFigure);
    public static readonly ObjectStep Destroy = new(Verb.Destroy);
    public static readonly ObjectStep TransformFigure = new(Verb.TransformFigure);
    public static readonly ObjectStep Deliver = new(Verb.Deliver);
    public static readonly ObjectStep WarnNoCarrier = new(Verb.WarnNoCarrier);

    public static ObjectStep Play(Func<AudioManager, AudioClip?> clip) => new(Verb.Sound, Clip: clip);

    public static ObjectStep ShowNamed(string objectName) => new(Verb.ShowNamed, objectName);

    public static ObjectStep HideNamed(string objectName) => new(Verb.HideNamed, objectName);

    public static ObjectStep ShowLetter(string letter) => new(Verb.ShowLetter, letter);

    public static ObjectStep ShowChild(string childName) => new(Verb.ShowChild, childName);

    public static ObjectStep AddCharacter(string character) => new(Verb.AddCharacter, character);

    public static ObjectStep Carry(string character) => new(Verb.Carry, character);

    public static ObjectStep TellTutorial(Action<TutorialManager> tell) => new(Verb.TellTutorial, Tell: tell);

    /// <summary>
    /// Hands over to the object's own script, found by its class name on the object. Without it,
    /// <paramref name="warning"/> is written ("{0}" stands for the object's name).
    /// </summary>
    public static ObjectStep Script(string scriptName, string warning) => new(Verb.Script, scriptName, Missing: warning);

    /// <summary>As <see cref="Script(string, string)"/>, but a missing script is an error of the platform log.</summary>
    public static ObjectStep ScriptOrError(string scriptName, string error) => new(Verb.Script, scriptName, Missing: error, MissingIsError: true);
}
