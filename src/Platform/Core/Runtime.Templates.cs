namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    TemplateStore? templates;
    /// <summary>The templates the game loads by path at run time.</summary>
    public TemplateStore Templates => templates ??= new TemplateStore();
}
