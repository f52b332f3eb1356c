-- Pictures that are not in a bundle: packed textures, decoded off the main thread when they are first asked for.
local Pictures = {}
Pictures.__index = Pictures

-- A worker hands over one picture at each tick of the main timer. Its buffer holds a file and its pixels.
local WORKERS, BUFFER_BYTES = 4, 1024 * 1024

local function new(screen, onLoaded)
  local self = setmetatable({ sprites = {}, asked = {}, onLoaded = onLoaded }, Pictures)
  screen:onClose(function()
    for _, sprite in pairs(self.sprites) do
      sprite.Texture:Destroy()
      sprite:Destroy()
    end
  end)
  return self
end

local function deliver(self, name, sprite)
  self.sprites[name] = sprite
  if sprite then self.onLoaded(name, sprite) end
end

local function fileOf(folder, name)
  return ("%s/%s.tex"):format(folder, name)
end

local function quoted(text)
  return "'" .. text:gsub("'", "''") .. "'"
end

-- The sprite, or nil until onLoaded(name, sprite) has been called for it. It lasts until the screen closes.
function Pictures:get(name)
  if not self.asked[name] then
    self.asked[name] = true
    self.load(name)
  end
  return self.sprites[name]
end

-- From the files NAME.tex of a folder, WebP or ASTC.
function Pictures.fromFiles(screen, folder, onLoaded)
  local self, names = new(screen, onLoaded), {}
  local loader = Host.TextureLoadManager(WORKERS, BUFFER_BYTES)
  screen:onClose(function() loader:MarkDone() end)

  loader.OnSpriteLoaded = function(_, task, sprite) deliver(self, names[task], sprite) end
  function self.load(name) names[loader:AddTask(fileOf(folder, name), "")] = name end
  return self
end

local function openDatabase(path)
  local db = Host.DBManager.NewDBManager(('Data Source="%s"'):format(path), 1, 64)
  local opened, problem = pcall(function()
    db:CmdExecuteNoQuery("PRAGMA journal_mode = WAL") -- so that reading never waits for writing
    local check = db:GetCommand()
    check.CommandText = "PRAGMA quick_check"
    local verdict = check:ExecuteScalar()
    db:ReturnCommand(check)
    if verdict ~= "ok" then error(verdict, 0) end
    db:CmdExecuteNoQuery("CREATE TABLE IF NOT EXISTS pictures (name TEXT PRIMARY KEY, digest TEXT, data BLOB)")
  end)
  if opened then return db end
  db:Dispose()
  error(problem, 0)
end

-- It is only a cache: a damaged one is moved aside, for whoever wants to see what befell it, and a new one is begun.
local function openCache()
  local path = Host.EngineUtility.GetPersistentPath() .. "/pictures.db"
  local opened, db = pcall(openDatabase, path)
  if opened then return db end

  Host.BindMisc.GetLogger():LogWarning(
    ("The cache of pictures %s is damaged (%s): it is moved to %s.damaged, and a new one begun."):format(path, db, path), false)
  assert(os.rename(path, path .. ".damaged"))
  os.remove(path .. "-wal")
  os.remove(path .. "-shm")
  return openDatabase(path)
end

-- From the data cache, a database that outlives the app. What it lacks, or has in an older form, goes in from the folder first.
function Pictures.fromCache(screen, folder, onLoaded)
  local self, waiting = new(screen, onLoaded), {}
  local db = openCache()
  local cache = Host.DataCacheOptBind(function() return db:CreateConnection() end, WORKERS, BUFFER_BYTES)
  screen:onClose(function()
    cache:MarkDone()
    db:Dispose()
  end)

  cache.onQueryEnd = function(_, id, result)
    local proceed = waiting[id]
    waiting[id] = nil
    proceed(result)
  end

  function self.load(name)
    local file = fileOf(folder, name)
    local key, digest = quoted(name), quoted(Host.FileIO.GenMD5(file))
    local select = ("SELECT data, 0 FROM pictures WHERE name = %s AND digest = %s"):format(key, digest)
    local insert = ("INSERT OR REPLACE INTO pictures VALUES (%s, %s, @data)"):format(key, digest)

    waiting[cache:QueryGetSprite(select, "")] = function(cached)
      if cached then return deliver(self, name, cached) end
      waiting[cache:InsertPb(insert, file)] = function()
        waiting[cache:QueryGetSprite(select, "")] = function(sprite) deliver(self, name, sprite) end
      end
    end
  end
  return self
end

return Pictures
