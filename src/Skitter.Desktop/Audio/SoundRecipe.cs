namespace Skitter.Desktop.Audio;

/// <summary>The kinds of sound the synthesiser makes; a clip's name picks one.</summary>
public enum SoundRecipe { Blip, Chime, Whoosh, Buzz, Click, Thud, Fanfare, Loop }
