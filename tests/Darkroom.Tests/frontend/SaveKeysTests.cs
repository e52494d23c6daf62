/*
 * Pins the spelling of the enemy lock keys under a changed culture, since a culture's own minus
 * sign would turn -1 into another key.
 */
using Darkroom.Frontend;
using Darkroom.Tests.Platform.Storage;

namespace Darkroom.Tests.Frontend;

public sealed class SaveKeysTests
{
    [Theory]
    [InlineData(2, "Enemy2LockState")]
    [InlineData(0, "Enemy0LockState")]
    [InlineData(-1, "Enemy-1LockState")]
    [InlineData(int.MinValue, "Enemy-2147483648LockState")]
    public void Enemy_lock_key_writes_the_id_in_plain_digits_in_any_culture(int id, string expected)
    {
        using (new CultureScope())
        {
            Assert.Equal(expected, SaveKeys.EnemyLockKey(id));
        }
    }
}
