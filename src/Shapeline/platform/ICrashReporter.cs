/// <summary>The crash reporter: started once the privacy decision allows it.</summary>
public interface ICrashReporter
{
    void Initialise();
}
