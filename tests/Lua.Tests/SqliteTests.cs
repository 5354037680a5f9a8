/*
 * Drives the lsqlite3 module from Lua scripts against in-memory databases. Each script gathers its
 * results into one string joined by bars, so a single comparison covers many calls. The first test
 * follows the normal path of executing, binding, stepping and iterating; the second checks that
 * failures come back as codes and messages the script can read.
 */
namespace Tovan.Lua.Tests;

public sealed class SqliteTests
{
    [Fact]
    public void StatementsBindStepAndIterate()
    {
        using var h = new Harness();
        // The parts, in order, are the exec code 0, the last row id 2, the rows seen by the exec
        // callback, by nrows and by urows, the bound lookup of id 2, the row count after the third
        // insert, and the blob. The blob's zero byte must survive both binding and reading. The
        // exec callback returns 0 because any other value stops the query.
        Assert.Equal("0|2|a=1;b=2;|a:1 b:2 |1,a 2,b |b|3|x\0y", h.Eval("""
            local sqlite3 = require 'lsqlite3'
            local db = sqlite3.open_memory()
            local out = {}
            out[#out + 1] = db:exec("create table t(id integer primary key, name text, data blob); insert into t(name) values ('a'); insert into t(name) values ('b');")
            out[#out + 1] = db:last_insert_rowid()
            local acc = ''
            db:exec('select name, id from t order by id', function(u, n, values, names) acc = acc .. values[1] .. '=' .. values[2] .. ';' return 0 end)
            out[#out + 1] = acc
            acc = ''
            for row in db:nrows('select id, name from t order by id') do acc = acc .. row.name .. ':' .. row.id .. ' ' end
            out[#out + 1] = acc
            acc = ''
            for id, name in db:urows('select id, name from t order by id') do acc = acc .. id .. ',' .. name .. ' ' end
            out[#out + 1] = acc
            local s = db:prepare('select name from t where id = ?')
            s:bind_values(2)
            assert(s:step() == sqlite3.ROW)
            out[#out + 1] = s:get_values()[1]
            s:finalize()
            local ins = db:prepare('insert into t(name, data) values (:name, :data)')
            ins:bind_names({ name = 'c', data = 'x\0y' })
            assert(ins:step() == sqlite3.DONE)
            ins:finalize()
            for row in db:rows('select count(*) from t') do out[#out + 1] = row[1] end
            for data in db:urows('select data from t where name = \'c\'') do out[#out + 1] = data end
            db:close()
            return table.concat(out, '|')
            """));
    }

    [Fact]
    public void ErrorsComeBackAsCodesAndMessages()
    {
        using var h = new Harness();
        // Code 1 is SQLite's general error and 14 means the file cannot be opened. A failed
        // prepare returns nil, the code and the message.
        Assert.Equal("1 no such table: missing|nil 1 near \"selec\": syntax error|14", h.Eval("""
            local sqlite3 = require 'lsqlite3'
            local db = sqlite3.open_memory()
            local code = db:exec('select * from missing')
            local a = code .. ' ' .. db:errmsg()
            local s, c, m = db:prepare('selec 1')
            local _, open = sqlite3.open('/nonexistent/dir/x.db')
            return a .. '|' .. tostring(s) .. ' ' .. c .. ' ' .. m .. '|' .. open
            """));
    }
}
