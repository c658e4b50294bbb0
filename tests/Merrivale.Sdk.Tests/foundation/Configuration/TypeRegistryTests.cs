/*
 * Checks that TypeRegistry creates objects only for types registered beforehand, whatever name is
 * asked for. The constructor registers three types before each test: one with a former name, one
 * plain and one through a factory. The tests then look them up by name or by interface.
 */
using Orvane.Types;

namespace Merrivale.Sdk.Tests.Foundation.Configuration;

public sealed class TypeRegistryTests
{
    private readonly TypeRegistry types = new();

    public TypeRegistryTests()
    {
        types.Register<PopupView>("Legacy.PrivacyPopupView");
        types.Register<SilentView>();
        // Store has no parameterless constructor, so it needs a factory to supply the argument.
        types.Register(() => new Store("made by factory"));
    }

    /// <summary>
    /// Full, short and former names all work, and anything after the comma is ignored. Names of
    /// real framework types give null, because they were not registered.
    /// </summary>
    [Theory]
    [InlineData("Merrivale.Sdk.Tests.Foundation.Configuration.TypeRegistryTests+PopupView", typeof(PopupView))]
    [InlineData("PopupView", typeof(PopupView))]
    [InlineData("Legacy.PrivacyPopupView", typeof(PopupView))]
    [InlineData("SilentView, Some.Assembly, Version=1.0.0.0", typeof(SilentView))]
    [InlineData("System.IO.File", null)]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", null)]
    [InlineData("", null)]
    public void Only_registered_types_are_created_by_name_or_former_name(string name, Type? expected) =>
        Assert.Equal(expected, types.CreateInstance(name)?.GetType());

    [Fact]
    public void Lists_and_creates_every_registered_implementation_of_an_interface()
    {
        Assert.Equal([typeof(PopupView), typeof(SilentView)], types.GetImplementations<IView>());
        Assert.Equal(2, types.CreateImplementations<IView>().Count);
        Assert.Equal("made by factory", types.CreateInstance<Store>("Store")!.Origin);
        // The name is registered, but Store does not implement IView, so the result is null and
        // not a failed cast.
        Assert.Null(types.CreateInstance<IView>("Store"));
    }

    public interface IView;

    public sealed class PopupView : IView;

    public sealed class SilentView : IView;

    public sealed class Store(string origin)
    {
        public string Origin { get; } = origin;
    }
}
