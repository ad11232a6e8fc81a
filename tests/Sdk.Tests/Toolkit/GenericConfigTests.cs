/*
 * Checks how a configuration type finds its JSON asset through the static Instance property. The
 * path named after the full type name is tried first, then the same name under Configs. A loaded
 * instance is kept per type, beyond the life of a test, so the loading tests each use a
 * configuration type of their own.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

// A configuration in no namespace is found under its bare type name.
public sealed class ToolkitTestTuning : GenericConfig<ToolkitTestTuning>
{
    public int speed;
}

namespace Sdk.Tests.Toolkit
{
    public sealed class PreferredPathConfig : GenericConfig<PreferredPathConfig>
    {
        public string source = "";
    }

    public sealed class FallbackPathConfig : GenericConfig<FallbackPathConfig>
    {
        public string source = "";
    }

    public sealed class AbsentConfig : GenericConfig<AbsentConfig>
    {
    }

    public sealed class GenericConfigTests
    {
        private readonly TestLogger m_log = (TestLogger)TestPlatform.ForThisTest().Logger;

        [Fact]
        public void TheFullTypeNameComesFirstAndASecondReadDoesNotLoadAgain()
        {
            // Both paths hold an asset with different text, so the value read tells which path
            // won.
            Resources.Register("Sdk.Tests.Toolkit.PreferredPathConfig", """{ "source": "full name" }""");
            Resources.Register("Configs/Sdk.Tests.Toolkit.PreferredPathConfig", """{ "source": "configs" }""");

            var first = PreferredPathConfig.Instance;
            Assert.Equal("full name", first!.source);

            // With the resources and the asset cache emptied, a second load could not return the
            // same object; Assert.Same therefore proves the instance was kept.
            Resources.Reset();
            DataAssets.Clear();
            Assert.Same(first, PreferredPathConfig.Instance);
        }

        [Fact]
        public void TheConfigsFolderIsTriedWhenTheFirstPathHoldsNothing()
        {
            Resources.Register("Configs/Sdk.Tests.Toolkit.FallbackPathConfig", """{ "source": "configs" }""");
            Assert.Equal("configs", FallbackPathConfig.Instance!.source);
        }

        [Fact]
        public void ATypeWithoutANamespaceIsFoundByItsBareName()
        {
            Resources.Register("ToolkitTestTuning", """{ "speed": 7 }""");
            Assert.Equal(7, ToolkitTestTuning.Instance!.speed);
        }

        [Fact]
        public void NoAssetAtEitherPathGivesNoneWithoutALogLineAndAnInstanceCanBeSet()
        {
            Assert.Null(AbsentConfig.Instance);
            // A missing configuration is a normal case and must stay below warning level.
            Assert.DoesNotContain(m_log.Entries, e => e.Level >= LogLevel.Warning);

            var made = new AbsentConfig();
            AbsentConfig.Instance = made;
            Assert.Same(made, AbsentConfig.Instance);
            // The property is static, so it is cleared to keep the made instance from outliving
            // this test.
            AbsentConfig.Instance = null;
        }
    }
}
