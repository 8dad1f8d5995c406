using System.Runtime.CompilerServices;
using KestrelCity.Content.City;

namespace KestrelCity.Content;

/// <summary>
/// The content's state that lives in statics for one run: the last city built. The built meshes, textures,
/// clips and sounds are kept for the whole process; they come out the same in every run.
/// </summary>
internal static class ContentStatics
{
    // Registers as soon as the content's code is loaded: before that, none of its statics can have been touched.
#pragma warning disable CA2255 // The content library owns these statics, so it is the one to register their reset.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterWithEngine() => RuntimeResets.Register("the content", CityBuilder.ForgetLast);
}
