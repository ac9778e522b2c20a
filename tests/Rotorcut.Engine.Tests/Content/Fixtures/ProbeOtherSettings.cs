/*
 * Stands in the wrong place in a test: ProbeLinks.Settings must refuse it.
 */
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ProbeOtherSettings : SettingsAsset
{
    public int Level;
}
